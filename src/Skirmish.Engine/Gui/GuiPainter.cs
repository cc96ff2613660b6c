/*
 * Turns a style, its content and its control state into draw calls on the backend when queued GUI
 * commands are replayed. DrawStyle works from back to front: the nine-slice background, then the
 * picture, then the text lines with an optional caret, each in the space left by the step before.
 * DrawTexture serves plain pictures and leaves the choice of source and target rectangles to
 * Place. Nothing is kept between calls; the clip stack of the replay is the state touched here, so
 * each pushed clip has to be popped before DrawStyle returns.
 */
using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>Draws styles, nine-slice backgrounds, pictures and laid-out text through the backend.</summary>
internal static class GuiPainter
{
    private const float CaretWidth = 2;

    public static void DrawStyle(GuiReplay replay, Rect rect, GuiStyle style, GuiContent content, GuiControlState state,
        GuiTint tint, GuiFont? skinFont, bool caret)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        var graphics = replay.Graphics;
        var look = style.Pick(state);
        if (look.Background is { } background)
        {
            NineSlice(graphics, background, style.Border, rect, tint.ForBackground);
        }
        var inner = style.Padding.Remove(rect).Offset(style.ContentOffset.X, style.ContentOffset.Y);
        var contentTint = tint.ForContent;
        var textArea = inner;
        if (content.Image is { } image)
        {
            // A picture alone is fitted and aligned like text. Beside text it takes the full inner
            // height and a width in proportion, capped at its own: a 64x32 picture in a 20 high
            // area becomes 40 wide, and the text area starts 40 further right.
            var imageRect = content.Text.Length == 0
                ? Align(Fit(image, inner), inner, style.Alignment)
                : new Rect(inner.X, inner.Y, MathF.Min(image.Width, inner.Height * image.Width / MathF.Max(1, image.Height)), inner.Height);
            graphics.DrawTexture(image, new Rect(0, 0, image.Width, image.Height), imageRect, tint.Picture);
            textArea = inner.Inset(imageRect.Width, 0, 0, 0);
        }
        // Empty text goes on when a caret is wanted, because the caret is drawn inside the line
        // loop below.
        if (content.Text.Length == 0 && !caret)
        {
            return;
        }
        var block = style.LayText(content.Text, textArea.Width, graphics, skinFont);
        var clip = style.Clipping == TextClipping.Clip;
        if (clip)
        {
            replay.PushClip(inner);
        }
        var size = style.ResolveFontSize(skinFont);
        // The alignment factor shares out the spare height: a 20 high block in a 40 high area with
        // factor 0.5 starts 10 down. A block taller than the area makes the spare height negative,
        // so it can start above the area.
        var top = textArea.Y + (textArea.Height - block.Height) * style.Alignment.Vertical();
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var left = textArea.X + (textArea.Width - line.Width) * style.Alignment.Horizontal();
            // Positions are rounded so that text and caret start on whole pixels.
            var y = MathF.Round(top + i * block.LineHeight);
            foreach (var segment in line.Segments)
            {
                // A segment's own colour replaces the style's text colour, but the tint still
                // applies, so disabled text fades whatever its markup.
                var color = (segment.Color ?? look.TextColor) * contentTint;
                graphics.DrawText(segment.Text, new Vector2(MathF.Round(left + segment.X), y), size, color, segment.Style);
            }
            if (caret && i == block.Lines.Count - 1)
            {
                graphics.DrawRectangle(new Rect(MathF.Round(left + line.Width + 1), y, CaretWidth, block.LineHeight),
                    look.TextColor * contentTint);
            }
        }
        if (clip)
        {
            replay.PopClip();
        }
    }

    /// <summary>A picture stretched over a rectangle with its border edges kept at their own size.</summary>
    public static void NineSlice(IGraphics graphics, TextureHandle texture, RectOffset border, Rect rect, Color tint)
    {
        var full = new Rect(0, 0, texture.Width, texture.Height);
        if (border.Horizontal == 0 && border.Vertical == 0)
        {
            graphics.DrawTexture(texture, full, rect, tint);
            return;
        }
        // Borders too wide for the rectangle shrink together instead of overlapping: left and
        // right borders of 20 each in a width of 30 give 0.75, so both become 15 and the middle
        // column vanishes.
        var shrinkX = border.Horizontal > rect.Width && border.Horizontal > 0 ? rect.Width / border.Horizontal : 1;
        var shrinkY = border.Vertical > rect.Height && border.Vertical > 0 ? rect.Height / border.Vertical : 1;
        // Four cut positions per axis bound three cells; cell i runs from entry i to entry i + 1,
        // in the texture and on the target alike.
        Span<float> sourceX = [0, border.Left, texture.Width - border.Right, texture.Width];
        Span<float> sourceY = [0, border.Top, texture.Height - border.Bottom, texture.Height];
        Span<float> targetX = [rect.X, rect.X + border.Left * shrinkX, rect.XMax - border.Right * shrinkX, rect.XMax];
        Span<float> targetY = [rect.Y, rect.Y + border.Top * shrinkY, rect.YMax - border.Bottom * shrinkY, rect.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var target = new Rect(targetX[column], targetY[row], targetX[column + 1] - targetX[column], targetY[row + 1] - targetY[row]);
                var source = new Rect(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
                // Cells without area are skipped, such as those of a zero border or a middle
                // squeezed out by shrinking.
                if (target.Width > 0 && target.Height > 0 && source.Width > 0 && source.Height > 0)
                {
                    graphics.DrawTexture(texture, source, target, tint);
                }
            }
        }
    }

    public static void DrawTexture(IGraphics graphics, TextureHandle texture, Rect rect, ScaleMode mode, float aspect, Color tint)
    {
        var (source, target) = Place(texture, rect, mode, aspect);
        if (target.Width > 0 && target.Height > 0)
        {
            graphics.DrawTexture(texture, source, target, tint);
        }
    }

    /// <summary>The part of the picture to draw and where, for a scale mode.</summary>
    public static (Rect Source, Rect Target) Place(TextureHandle texture, Rect rect, ScaleMode mode, float aspect)
    {
        var full = new Rect(0, 0, texture.Width, texture.Height);
        // A positive aspect overrides the texture's own; a texture without height counts as
        // square.
        var pictureAspect = aspect > 0 ? aspect : texture.Height > 0 ? texture.Width / (float)texture.Height : 1;
        // A rectangle without height borrows the picture's aspect, which avoids dividing by zero.
        var rectAspect = rect.Height > 0 ? rect.Width / rect.Height : pictureAspect;
        switch (mode)
        {
            case ScaleMode.ScaleToFit:
                // The tighter side decides: a 2:1 picture in a 100x100 rectangle becomes 100x50,
                // centred 25 down.
                var size = rectAspect > pictureAspect
                    ? new Vector2(rect.Height * pictureAspect, rect.Height)
                    : new Vector2(rect.Width, rect.Width / pictureAspect);
                return (full, new Rect(rect.Center.X - size.X / 2, rect.Center.Y - size.Y / 2, size.X, size.Y));
            case ScaleMode.ScaleAndCrop:
                // The target stays whole and the source is trimmed: a 2:1 picture for a square
                // rectangle keeps the middle half of its width.
                var source = rectAspect > pictureAspect
                    ? CropHeight(full, pictureAspect / rectAspect)
                    : CropWidth(full, rectAspect / pictureAspect);
                return (source, rect);
            default:
                return (full, rect);
        }
    }

    private static Rect CropHeight(Rect full, float keep) =>
        new(full.X, full.Y + full.Height * (1 - keep) / 2, full.Width, full.Height * keep);

    private static Rect CropWidth(Rect full, float keep) =>
        new(full.X + full.Width * (1 - keep) / 2, full.Y, full.Width * keep, full.Height);

    /// <summary>
    /// Scales down to fit but never up, so small pictures keep their size; the result sits at the
    /// area's corner until Align moves it.
    /// </summary>
    private static Rect Fit(TextureHandle image, Rect area)
    {
        var scale = MathF.Min(1, MathF.Min(area.Width / MathF.Max(1, image.Width), area.Height / MathF.Max(1, image.Height)));
        return new Rect(area.X, area.Y, image.Width * scale, image.Height * scale);
    }

    private static Rect Align(Rect inner, Rect area, TextAnchor anchor) =>
        inner with
        {
            X = area.X + (area.Width - inner.Width) * anchor.Horizontal(),
            Y = area.Y + (area.Height - inner.Height) * anchor.Vertical(),
        };
}
