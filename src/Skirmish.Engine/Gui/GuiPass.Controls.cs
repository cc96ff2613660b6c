/*
 * Turns the frame's pointer and keyboard input into each control's result and, in the same call,
 * queues the command that will draw it. The interactive controls take a number from the pass's
 * counter, and GuiSystem keeps the press hold under owner and number. A control must therefore be
 * reached in the same order each frame, or its hold passes to a neighbour. Results are settled
 * before the command is built, so a control is drawn with the value it returns.
 */
namespace Skirmish.Engine;

// The behaviour of each control, shared by fixed rectangles and the automatic layout. `where` is where
// the control draws; `hit` is where it takes input this frame (for layout entries, last frame's place).
internal sealed partial class GuiPass
{
    private GuiPointer Pointer => System.Pointer;

    /// <summary>Content drawn in a style, taking no input, recorded as the kind given.</summary>
    public void DrawStatic(RectRef where, GuiContent content, GuiStyle style, GuiItemKind kind) =>
        Add(Styled(where, content, style, GuiControlState.Normal, new RecordInfo(kind, Visible(content, style), TakeControlName(), null)));

    /// <summary>A window's frame, recorded with its title.</summary>
    public void DrawWindowFrame(RectRef where, GuiStyle style, string? title) =>
        Add(Styled(where, GuiContent.None, style, GuiControlState.Normal, new RecordInfo(GuiItemKind.Window, title ?? "", "", null)));

    /// <summary>Part of a control that the record already names (a title, a thumb, a bar).</summary>
    public void DrawPart(RectRef where, GuiContent content, GuiStyle style, GuiControlState state = GuiControlState.Normal) =>
        Add(Styled(where, content, style, state, null));

    /// <summary>
    /// The pointer's hold on a pressable control: a press over it takes the hold when no other control has
    /// it; the control keeps it until the release, wherever the pointer goes.
    /// </summary>
    private (string Name, bool Over, bool Pressing) Press(Rect? hit)
    {
        // The number is taken even when the control is disabled or has no place yet, so the
        // controls after it keep theirs.
        var id = NextControlId();
        var name = TakeControlName();
        // A layout entry with no remembered place has a null hit and takes no press this frame.
        var over = Enabled && hit is { } r && Hit(r);
        if (over && Pointer.Pressed && System.NothingHot)
        {
            System.SetHot(Owner, id);
        }
        return (name, over, System.IsHot(Owner, id));
    }

    public bool ButtonControl(RectRef where, Rect? hit, GuiContent content, GuiStyle style, GuiItemKind kind, bool repeat)
    {
        var (name, over, pressing) = Press(hit);
        // With a finger pressed in frame 1 and lifted in frame 3, a repeat button returns true in
        // frames 1 and 2, a plain one only in frame 3. Sliding off before the lift gives no click.
        var fired = repeat
            ? pressing && over && Pointer.Down
            : pressing && over && Pointer.Released && !Pointer.Cancelled;
        var state = HoverState(over, pressing) | (pressing && over && Pointer.Down ? GuiControlState.Active : 0);
        // The release gives up the hold even away from the control; while it is kept, no other
        // control can take a press.
        if (pressing && Pointer.Released)
        {
            System.ClearHot();
        }
        Add(Styled(where, content, style, state, new RecordInfo(kind, Visible(content, style), name, null)));
        return fired;
    }

    public bool ToggleControl(RectRef where, Rect? hit, bool value, GuiContent content, GuiStyle style)
    {
        var (name, over, pressing) = Press(hit);
        if (pressing && over && Pointer.Released && !Pointer.Cancelled)
        {
            value = !value;
        }
        // Built after the flip, so the frame of the release already shows the new side.
        var state = HoverState(over, pressing) | (pressing && over && Pointer.Down ? GuiControlState.Active : 0) |
                    (value ? GuiControlState.On : 0);
        if (pressing && Pointer.Released)
        {
            System.ClearHot();
        }
        Add(Styled(where, content, style, state, new RecordInfo(GuiItemKind.Toggle, Visible(content, style), name, value ? 1 : 0)));
        return value;
    }

    public string TextFieldControl(RectRef where, Rect? hit, string? text, int maxLength, GuiStyle style)
    {
        // A text field works by focus and never takes the pointer's hold, so it does not go
        // through Press.
        var id = NextControlId();
        var name = TakeControlName();
        System.SeeNamedControl(Owner, id, name);
        // Null becomes empty text, and a value longer than the limit is cut even without focus.
        var value = Limit(text ?? "", maxLength);
        var over = Enabled && hit is { } r && Hit(r);
        if (over && Pointer.Pressed)
        {
            System.Focus(Owner, id, name);
        }
        // Asked after the press is handled, so text typed in the frame of the press already lands
        // here.
        var focused = Enabled && System.HasFocus(Owner, id, name);
        if (focused)
        {
            value = Edit(value, maxLength);
        }
        // Uses the focus held before Edit ran, so the frame in which enter drops it still draws
        // the focused look and the caret.
        var state = HoverState(over, false) | (focused ? GuiControlState.Focused : 0);
        Add(Styled(where, value, style, state, new RecordInfo(GuiItemKind.TextField, value, name, null), caret: focused));
        return value;
    }

    public float SliderControl(RectRef where, Rect? hit, float value, float left, float right, GuiStyle track, GuiStyle thumb)
    {
        var id = NextControlId();
        var name = TakeControlName();
        var over = Enabled && hit is { } r && Hit(r);
        if (over && Pointer.Pressed && System.NothingHot)
        {
            System.SetHot(Owner, id);
        }
        var dragging = System.IsHot(Owner, id);
        // Only the hold matters here, so the value follows the pointer even when it leaves the
        // track.
        if (dragging && hit is { } area)
        {
            value = ValueAt(PointerInGui.X, area, ThumbWidth(thumb, area), left, right);
        }
        // Let go only after the value is read, so the release position still counts.
        if (dragging && Pointer.Released)
        {
            System.ClearHot();
        }
        // The ends may be given in reverse, and Math.Clamp throws when its minimum exceeds its
        // maximum.
        value = Math.Clamp(value, MathF.Min(left, right), MathF.Max(left, right));
        var state = HoverState(over, dragging) | (dragging ? GuiControlState.Active : 0);
        Add(Styled(where, GuiContent.None, track, state, new RecordInfo(GuiItemKind.Slider, "", name, value)));
        // Equal ends would divide by zero. With left 10, right 0 and value 7.5 this is -2.5 / -10
        // = 0.25.
        var fraction = right == left ? 0 : (value - left) / (right - left);
        DrawPart(where.Reshaped(rect => ThumbRect(rect, thumb, fraction)), GuiContent.None, thumb, state);
        return value;
    }

    public void TextureControl(RectRef where, Platform.TextureHandle texture, ScaleMode mode, float aspect) =>
        Add(new TextureCommand { Where = where, Texture = texture, Mode = mode, Aspect = aspect, Tint = Tint });

    /// <summary>
    /// Tint, skin font and enabled are read now, because later calls may change them before the
    /// command runs. A disabled control loses hover, active and focused but keeps On, so a ticked
    /// toggle still looks ticked.
    /// </summary>
    private StyleCommand Styled(RectRef where, GuiContent content, GuiStyle style, GuiControlState state, RecordInfo? record,
        bool caret = false) => new()
        {
            Where = where,
            Style = style,
            Content = content,
            State = Enabled ? state : state & GuiControlState.On,
            Tint = Tint,
            SkinFont = Skin.Font,
            Caret = caret,
            Record = record,
        };

    /// <summary>
    /// While one control is held, the others do not light up as the pointer passes over them.
    /// </summary>
    private GuiControlState HoverState(bool over, bool pressing) =>
        over && (System.NothingHot || pressing) ? GuiControlState.Hover : GuiControlState.Normal;

    /// <summary>
    /// Applies the frame's typed characters in order. Enter drops focus and discards what follows:
    /// "x" with typed "ab", enter, "c" becomes "xab". A negative limit means none; at the limit,
    /// further characters are ignored.
    /// </summary>
    private string Edit(string value, int maxLength)
    {
        foreach (var c in System.TypedText)
        {
            if (c == '\b')
            {
                value = value.Length > 0 ? value[..^1] : value;
            }
            else if (c is '\n' or '\r')
            {
                System.DropFocus();
                return value;
            }
            else if (!char.IsControl(c) && (maxLength < 0 || value.Length < maxLength))
            {
                value += c;
            }
        }
        if (System.BackspacePressed && value.Length > 0)
        {
            value = value[..^1];
        }
        if (System.EnterPressed)
        {
            System.DropFocus();
        }
        return value;
    }

    /// <summary>
    /// A negative limit leaves the text whole; 0 empties it.
    /// </summary>
    private static string Limit(string text, int maxLength) =>
        maxLength >= 0 && text.Length > maxLength ? text[..maxLength] : text;

    private static string Visible(GuiContent content, GuiStyle style) =>
        style.RichText ? RichText.Strip(content.Text) : content.Text;

    /// <summary>
    /// Without a fixed width the thumb is as wide as the track is high.
    /// </summary>
    private static float ThumbWidth(GuiStyle thumb, Rect track) => thumb.FixedWidth > 0 ? thumb.FixedWidth : track.Height;

    /// <summary>
    /// The thumb's left edge travels the track's width less its own: on a track at x 10, 110 wide,
    /// a 10 wide thumb at fraction 0.5 starts at 60. A thumb wider than the track stays at its left
    /// edge.
    /// </summary>
    private static Rect ThumbRect(Rect track, GuiStyle thumb, float fraction)
    {
        var width = ThumbWidth(thumb, track);
        var height = thumb.FixedHeight > 0 ? thumb.FixedHeight : track.Height;
        var x = track.X + Math.Clamp(fraction, 0, 1) * MathF.Max(0, track.Width - width);
        return new Rect(x, track.Y + (track.Height - height) / 2, width, height);
    }

    /// <summary>
    /// Undoes ThumbRect by putting the thumb's centre under the pointer: on that track, pointer 65
    /// gives (65 - 10 - 5) / 100 = 0.5, so ends 0 and 20 give 10. With no travel the result is
    /// left.
    /// </summary>
    private static float ValueAt(float pointerX, Rect track, float thumbWidth, float left, float right)
    {
        var travel = track.Width - thumbWidth;
        var t = travel <= 0 ? 0 : Math.Clamp((pointerX - track.X - thumbWidth / 2) / travel, 0, 1);
        return left + t * (right - left);
    }
}
