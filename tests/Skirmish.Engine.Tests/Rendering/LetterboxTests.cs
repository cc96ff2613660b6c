/*
 * Checks how a 1000 by 562 frame is fitted into windows of other sizes, and how mouse positions
 * and movements are carried back from window pixels to frame pixels. Each test fits the box first,
 * then reads its rectangle or one of its two conversions.
 */
using System.Numerics;
using Skirmish.Engine.Platform.Raylib;

namespace Skirmish.Engine.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(1000, 562, 0f, 0f, 1000f, 562f)]
    [InlineData(2000, 1124, 0f, 0f, 2000f, 1124f)]
    [InlineData(1500, 562, 250f, 0f, 1000f, 562f)]
    [InlineData(1000, 1000, 0f, 219f, 1000f, 562f)]
    [InlineData(500, 800, 0f, 259f, 500f, 281f)]
    public void Frame_FillsAsMuchOfTheWindowAsItsAspectAllows_Centred(int windowWidth, int windowHeight, float x, float y, float width, float height)
    {
        // The smaller of the two ratios sets the scale: a 500 by 800 window allows 0.5 across and
        // 1.42 down, so the frame becomes 500 by 281. The 519 rows left over would put it at
        // 259.5, and 259 is expected.
        var box = Letterbox.Fit(1000, 562, windowWidth, windowHeight);

        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
    }

    [Theory]
    [InlineData(1500, 562, 250f, 0f, 0f, 0f)]
    [InlineData(1500, 562, 750f, 281f, 500f, 281f)]
    [InlineData(2000, 1124, 1000f, 562f, 500f, 281f)]
    [InlineData(1000, 1000, 500f, 219f, 500f, 0f)]
    public void MousePosition_MapsFromWindowPixelsToFramePixels(int windowWidth, int windowHeight, float mx, float my, float fx, float fy)
    {
        var box = Letterbox.Fit(1000, 562, windowWidth, windowHeight);

        // The bar comes off before the scale is divided out: x 750 in the 1500 wide window is 750
        // - 250 = 500.
        var p = box.ToFrame(new Vector2(mx, my));

        Assert.Equal(fx, p.X, 2);
        Assert.Equal(fy, p.Y, 2);
    }

    [Theory]
    [InlineData(1000, 562, 10f, 10f)]
    [InlineData(2000, 1124, 20f, 10f)]
    [InlineData(1500, 562, 10f, 10f)]
    [InlineData(500, 800, 5f, 10f)]
    public void MouseMotion_IsMeasuredInFramePixels_WhateverTheWindowSize(int windowWidth, int windowHeight, float moved, float expected)
    {
        var box = Letterbox.Fit(1000, 562, windowWidth, windowHeight);

        // A movement is a difference, so no bar is subtracted: 5 pixels at scale 0.5 are 10 in the
        // frame.
        Assert.Equal(expected, box.ToFrameMotion(new Vector2(moved, 0f)).X, 3);
    }
}
