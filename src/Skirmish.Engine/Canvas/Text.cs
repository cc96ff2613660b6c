/*
 * Turns the content into styled runs, lays them out as lines at the scaled font size, then draws
 * each segment where the alignment puts its line. Layout is redone on every draw, so a changed
 * property shows at the next one.
 */
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Canvas;

/// <summary>A text label inside its element: font and size, style, colour, alignment, wrapping and rich-text colours.</summary>
public sealed class Text : CanvasGraphic
{
    public string? Content { get; set; } = "";
    public GuiFont? Font { get; set; }

    /// <summary>Size in canvas units; 0 means the font's own size.</summary>
    public int FontSize { get; set; }

    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines between words to keep inside the element's width.</summary>
    public bool WordWrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    internal override string RecordText => RichText ? Engine.RichText.Strip(Content) : Content ?? "";

    internal override void Draw(CanvasPainter painter, Rect screen, Color tint, float scale)
    {
        var text = Content ?? "";
        if (text.Length == 0)
        {
            return;
        }
        // Falls back from FontSize to the font's size, then the default; size 14 at scale 1.5
        // gives 21, and tiny scales still give 1.
        var size = Math.Max(1, (int)MathF.Round((FontSize > 0 ? FontSize : Font?.Size ?? GuiFont.DefaultSize) * scale));
        var runs = RichText ? Engine.RichText.Parse(text) : [new TextRun(text, null, false, false)];
        var block = TextBlock.Lay(runs, size, FontStyle, WordWrap ? screen.Width : 0, painter.Graphics);
        // The alignment's fraction shares out the spare height: 100 high, a block of 40 and 0.5
        // start 30 down. A taller block makes this negative and overflows.
        var top = screen.Y + (screen.Height - block.Height) * Alignment.Vertical();
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var left = screen.X + (screen.Width - line.Width) * Alignment.Horizontal();
            foreach (var segment in line.Segments)
            {
                // A run's own colour replaces the tint but keeps its alpha, so coloured words fade
                // with the label.
                var color = segment.Color is { } own ? own * new Color(1, 1, 1, tint.A) : tint;
                painter.Graphics.DrawText(segment.Text, new Vector2(MathF.Round(left + segment.X), MathF.Round(top + i * block.LineHeight)),
                    size, color, segment.Style);
            }
        }
    }
}
