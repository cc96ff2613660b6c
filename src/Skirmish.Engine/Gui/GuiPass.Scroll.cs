/*
 * Handles a scroll view's input and queues its background, bars and thumbs. ScrollInput turns bar
 * drags and the wheel into a new offset; AddScrollChrome draws from an offset and works out the
 * geometry later, when the view's rectangle is known. Both rely on ScrollViewFrame for the
 * arrangement, so the frame and content size given to each must agree, or the thumb will not sit
 * where the pointer drags it.
 */
namespace Skirmish.Engine;

internal sealed partial class GuiPass
{
    /// <summary>Pixels a scroll view moves for one step of the mouse wheel.</summary>
    private const float WheelStep = 40;

    /// <summary>
    /// A null style falls back to the skin's. The thumbs come from the skin even when the caller
    /// supplies its own bars.
    /// </summary>
    public ScrollViewFrame ScrollFrame(bool alwaysHorizontal, bool alwaysVertical, GuiStyle? horizontal, GuiStyle? vertical,
        GuiStyle? background) => new()
        {
            AlwaysHorizontal = alwaysHorizontal,
            AlwaysVertical = alwaysVertical,
            HorizontalBar = horizontal ?? Skin.HorizontalScrollbar,
            HorizontalThumb = Skin.HorizontalScrollbarThumb,
            VerticalBar = vertical ?? Skin.VerticalScrollbar,
            VerticalThumb = Skin.VerticalScrollbarThumb,
            Background = background ?? Skin.ScrollView,
        };

    /// <summary>
    /// Dragging the bars and turning the wheel over the view. <paramref name="hitLayout"/> is where the
    /// parts take input (last frame's, for the automatic layout); the result is kept within the range.
    /// </summary>
    public Vector2 ScrollInput(ScrollViewFrame frame, ScrollViewLayout? hitLayout, Rect? hitArea, ScrollViewLayout range,
        Vector2 scroll, Vector2 content)
    {
        // Both numbers are taken before any test, so a bar that appears or hides does not shift
        // the numbers of later controls.
        var verticalId = NextControlId();
        var horizontalId = NextControlId();
        // With no known place the input is skipped, but the offset is still clamped below.
        if (hitLayout is { } parts && hitArea is { } area)
        {
            var pointer = PointerInGui;
            if (parts.ShowVertical)
            {
                scroll.Y = Drag(verticalId, parts.VerticalTrack, scroll.Y,
                    () => ScrollViewFrame.ScrollAt(parts.VerticalTrack, true, parts.Viewport.Height, content.Y, parts.MaxScroll.Y, pointer.Y));
            }
            if (parts.ShowHorizontal)
            {
                scroll.X = Drag(horizontalId, parts.HorizontalTrack, scroll.X,
                    () => ScrollViewFrame.ScrollAt(parts.HorizontalTrack, false, parts.Viewport.Width, content.X, parts.MaxScroll.X, pointer.X));
            }
            // The wheel needs no hold and moves only the vertical offset: from 100, a wheel value
            // of 1 gives 60.
            if (Enabled && System.Pointer.Wheel != 0 && Hit(area))
            {
                scroll.Y -= System.Pointer.Wheel * WheelStep;
            }
        }
        // Clamped to the range passed in, not to the parts that took input, so an offset of 500
        // falls to 300 when the maximum is now 300, even with no input.
        return Vector2.Clamp(scroll, Vector2.Zero, range.MaxScroll);
    }

    /// <summary>
    /// Returns the offset unchanged unless this bar has the hold. A press anywhere on the track
    /// takes it, and the offset jumps to the pointer in that same frame.
    /// </summary>
    private float Drag(int id, Rect track, float scroll, Func<float> scrollAtPointer)
    {
        if (Enabled && Hit(track) && System.Pointer.Pressed && System.NothingHot)
        {
            System.SetHot(Owner, id);
        }
        if (!System.IsHot(Owner, id))
        {
            return scroll;
        }
        // Read before the hold is cleared, so the release position counts.
        var value = scrollAtPointer();
        if (System.Pointer.Released)
        {
            System.ClearHot();
        }
        return value;
    }

    /// <summary>The view's background, tracks and thumbs, placed once the view's rectangle is known.</summary>
    public void AddScrollChrome(RectRef where, ScrollViewFrame frame, Func<Vector2> content, Vector2 scroll)
    {
        // Queued first so that the bars paint over it. This call also uses up any pending control
        // name, which goes to the view's record; the parts below are not recorded.
        DrawStatic(where, GuiContent.None, frame.Background, GuiItemKind.ScrollView);
        DrawPart(where.Reshaped(r => frame.Arrange(r, content()).VerticalTrack), GuiContent.None, frame.VerticalBar);
        DrawPart(where.Reshaped(r =>
        {
            // The arrangement and content size are asked for inside the callback, since neither
            // may be known when the command is queued. A hidden bar's thumb gets an empty
            // rectangle.
            var layout = frame.Arrange(r, content());
            return layout.ShowVertical
                ? ScrollViewFrame.Thumb(layout.VerticalTrack, true, layout.Viewport.Height, content().Y, scroll.Y, layout.MaxScroll.Y)
                : default;
        }), GuiContent.None, frame.VerticalThumb);
        DrawPart(where.Reshaped(r => frame.Arrange(r, content()).HorizontalTrack), GuiContent.None, frame.HorizontalBar);
        DrawPart(where.Reshaped(r =>
        {
            var layout = frame.Arrange(r, content());
            return layout.ShowHorizontal
                ? ScrollViewFrame.Thumb(layout.HorizontalTrack, false, layout.Viewport.Width, content().X, scroll.X, layout.MaxScroll.X)
                : default;
        }), GuiContent.None, frame.HorizontalThumb);
    }
}
