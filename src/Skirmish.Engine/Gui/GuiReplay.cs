/*
 * Runs one list of GUI commands at a time against the graphics backend, each command calling back
 * into this object to set the matrix, clip or record. Run begins and ends with the identity matrix
 * and closes clips left open, so one list's state does not leak into the next. Recorded items
 * carry the owner and window given to Run and are appended to the caller's list, which is not
 * cleared here.
 */
using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>Runs the kept drawing of the frame's passes through the backend and records what was drawn.</summary>
internal sealed class GuiReplay
{
    private readonly List<GuiDrawnItem> items;
    /// <summary>
    /// Clips pushed through this object and not yet popped.
    /// </summary>
    private int clipDepth;

    public GuiReplay(IGraphics graphics, List<GuiDrawnItem> items)
    {
        Graphics = graphics;
        this.items = items;
    }

    public IGraphics Graphics { get; }
    public Matrix3x2 Matrix { get; private set; } = Matrix3x2.Identity;
    private Component? owner;
    private int? windowId;

    public void Run(IReadOnlyList<GuiCommand> commands, Component? by, int? window)
    {
        owner = by;
        windowId = window;
        SetMatrix(Matrix3x2.Identity);
        foreach (var command in commands)
        {
            command.Run(this);
        }
        // Commands may leave clips open, and they would cut whatever is drawn next.
        while (clipDepth > 0)
        {
            PopClip();
        }
        SetMatrix(Matrix3x2.Identity);
    }

    /// <summary>
    /// Kept here as well as sent to the backend, because clips and records are converted to screen
    /// bounds with it.
    /// </summary>
    public void SetMatrix(Matrix3x2 matrix)
    {
        Matrix = matrix;
        Graphics.SetTransform2D(matrix);
    }

    /// <summary>Cuts drawing to a rectangle given in GUI coordinates (its bounds on screen when rotated).</summary>
    public void PushClip(Rect rect)
    {
        Graphics.PushClip(ScreenBounds(rect, Matrix));
        clipDepth++;
    }

    public void PopClip()
    {
        // A surplus pop is ignored, so it cannot remove a clip pushed on the backend by someone
        // else.
        if (clipDepth == 0)
        {
            return;
        }
        Graphics.PopClip();
        clipDepth--;
    }

    public void Record(RecordInfo info, Rect rect, bool enabled, GuiControlState state) =>
        items.Add(new GuiDrawnItem(info.Kind, info.Text, ScreenBounds(rect, Matrix), enabled, info.ControlName, windowId, owner,
            state, info.Value));

    /// <summary>The smallest screen rectangle holding a GUI rectangle seen through a matrix.</summary>
    public static Rect ScreenBounds(Rect rect, Matrix3x2 matrix)
    {
        // Without a transform the rectangle is returned untouched, with no rounding from the
        // corner arithmetic.
        if (matrix.IsIdentity)
        {
            return rect;
        }
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(rect.X, rect.Y), matrix),
            Vector2.Transform(new Vector2(rect.XMax, rect.Y), matrix),
            Vector2.Transform(new Vector2(rect.X, rect.YMax), matrix),
            Vector2.Transform(new Vector2(rect.XMax, rect.YMax), matrix),
        ];
        // Starts from a real corner, since starting from zero would stretch the bounds to the
        // origin. A 10 by 4 rectangle at the origin, turned by a quarter with (x, y) going to (-y,
        // x), gives x -4, y 0, width 4, height 10.
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
