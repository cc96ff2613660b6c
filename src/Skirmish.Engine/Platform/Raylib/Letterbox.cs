using System.Numerics;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>Where the frame sits in a window of another size: as large as fits, aspect kept, centred, bars around.</summary>
internal readonly record struct Letterbox(float X, float Y, float Width, float Height, int FrameWidth, int FrameHeight)
{
    public static Letterbox Fit(int frameWidth, int frameHeight, int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / (float)frameWidth, windowHeight / (float)frameHeight);
        var width = MathF.Round(frameWidth * scale);
        var height = MathF.Round(frameHeight * scale);
        var x = MathF.Floor((windowWidth - width) / 2f);
        var y = MathF.Floor((windowHeight - height) / 2f);
        return new Letterbox(x, y, width, height, frameWidth, frameHeight);
    }

    /// <summary>A motion in window pixels as a motion in frame pixels, so turning speed does not follow the window's size.</summary>
    public Vector2 ToFrameMotion(Vector2 window) => new(
        Width > 0f ? window.X * FrameWidth / Width : 0f,
        Height > 0f ? window.Y * FrameHeight / Height : 0f);

    /// <summary>A window pixel in frame pixels (may lie outside the frame on the bars).</summary>
    public Vector2 ToFrame(Vector2 window) => new(
        Width > 0f ? (window.X - X) * FrameWidth / Width : 0f,
        Height > 0f ? (window.Y - Y) * FrameHeight / Height : 0f);
}
