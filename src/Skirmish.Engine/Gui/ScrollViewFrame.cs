namespace Skirmish.Engine;

/// <summary>Where a scroll view's parts go: which bars show, the visible part, the tracks and how far it scrolls.</summary>
internal readonly record struct ScrollViewLayout(bool ShowHorizontal, bool ShowVertical, Rect Viewport, Rect HorizontalTrack,
    Rect VerticalTrack, Vector2 MaxScroll);

/// <summary>The styles and forced bars of one scroll view, and the geometry that follows from them.</summary>
internal sealed class ScrollViewFrame
{
    private const float DefaultBarThickness = 14;

    public required bool AlwaysHorizontal { get; init; }
    public required bool AlwaysVertical { get; init; }
    public required GuiStyle HorizontalBar { get; init; }
    public required GuiStyle HorizontalThumb { get; init; }
    public required GuiStyle VerticalBar { get; init; }
    public required GuiStyle VerticalThumb { get; init; }
    public required GuiStyle Background { get; init; }

    public float VerticalBarWidth => VerticalBar.FixedWidth > 0 ? VerticalBar.FixedWidth : DefaultBarThickness;
    public float HorizontalBarHeight => HorizontalBar.FixedHeight > 0 ? HorizontalBar.FixedHeight : DefaultBarThickness;

    public ScrollViewLayout Arrange(Rect position, Vector2 content)
    {
        var showVertical = AlwaysVertical || content.Y > position.Height;
        var showHorizontal = AlwaysHorizontal || content.X > position.Width - (showVertical ? VerticalBarWidth : 0);
        showVertical = showVertical || content.Y > position.Height - (showHorizontal ? HorizontalBarHeight : 0);
        var viewport = new Rect(position.X, position.Y,
            MathF.Max(0, position.Width - (showVertical ? VerticalBarWidth : 0)),
            MathF.Max(0, position.Height - (showHorizontal ? HorizontalBarHeight : 0)));
        var verticalTrack = new Rect(viewport.XMax, position.Y, showVertical ? VerticalBarWidth : 0, viewport.Height);
        var horizontalTrack = new Rect(position.X, viewport.YMax, viewport.Width, showHorizontal ? HorizontalBarHeight : 0);
        var max = new Vector2(MathF.Max(0, content.X - viewport.Width), MathF.Max(0, content.Y - viewport.Height));
        return new ScrollViewLayout(showHorizontal, showVertical, viewport, horizontalTrack, verticalTrack, max);
    }

    /// <summary>The thumb inside a track: as long as the visible share of the content, placed by the scroll position.</summary>
    public static Rect Thumb(Rect track, bool vertical, float visible, float content, float scroll, float max)
    {
        var length = vertical ? track.Height : track.Width;
        var thickness = vertical ? track.Width : track.Height;
        var share = content > 0 ? MathF.Min(1, visible / content) : 1;
        var size = MathF.Min(length, MathF.Max(thickness, length * share));
        var offset = max > 0 ? Math.Clamp(scroll / max, 0, 1) * (length - size) : 0;
        return vertical
            ? new Rect(track.X, track.Y + offset, track.Width, size)
            : new Rect(track.X + offset, track.Y, size, track.Height);
    }

    /// <summary>The scroll position that puts the thumb's centre under a point along the track.</summary>
    public static float ScrollAt(Rect track, bool vertical, float visible, float content, float max, float pointer)
    {
        var thumb = Thumb(track, vertical, visible, content, 0, max);
        var length = vertical ? track.Height : track.Width;
        var size = vertical ? thumb.Height : thumb.Width;
        var start = vertical ? track.Y : track.X;
        var travel = length - size;
        return travel <= 0 ? 0 : Math.Clamp((pointer - start - size / 2) / travel, 0, 1) * max;
    }
}
