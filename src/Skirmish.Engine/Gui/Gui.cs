using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>Draws the contents of a window; its rectangles start at the window's top-left corner.</summary>
public delegate void GuiWindowFunction(int id);

/// <summary>
/// The immediate-mode GUI of the calling thread's client, for use inside a component's GUI pass.
/// Rectangles are in frame pixels with the origin top-left, relative to the group, window or scroll view
/// open. The state set here (skin, colours, enabled, depth, matrix) starts afresh in every component's pass.
/// </summary>
public static partial class Gui
{
    private static GuiPass P => GuiSystem.Current.RequirePass();

    /// <summary>The styles the controls use when none is given.</summary>
    public static GuiSkin Skin
    {
        get => P.Skin;
        set => P.Skin = value ?? GuiSystem.Current.DefaultSkin;
    }

    /// <summary>Tint of everything drawn after it is set.</summary>
    public static Color Color
    {
        get => P.Color;
        set => P.Color = value;
    }

    /// <summary>Tint of text and pictures, on top of <see cref="Color"/>.</summary>
    public static Color ContentColor
    {
        get => P.ContentColor;
        set => P.ContentColor = value;
    }

    /// <summary>Tint of backgrounds, on top of <see cref="Color"/>.</summary>
    public static Color BackgroundColor
    {
        get => P.BackgroundColor;
        set => P.BackgroundColor = value;
    }

    /// <summary>While false, controls are drawn faded and take no input.</summary>
    public static bool Enabled
    {
        get => P.Enabled;
        set => P.Enabled = value;
    }

    /// <summary>
    /// Where this component's GUI goes among the others': lower depth draws above. The last value set
    /// during the pass orders all of that pass's drawing.
    /// </summary>
    public static int Depth
    {
        get => P.Depth;
        set => P.Depth = value;
    }

    /// <summary>The transform from GUI coordinates to the frame, for what is drawn after it is set.</summary>
    public static Matrix3x2 Matrix
    {
        get => P.Matrix;
        set => P.Matrix = value;
    }

    /// <summary>What the last frame of the current client drew, bottom first.</summary>
    public static IReadOnlyList<GuiDrawnItem> LastFrame => GuiSystem.Current.LastFrame;

    /// <summary>Turns what is drawn next about a point of GUI coordinates, in degrees clockwise on screen.</summary>
    public static void RotateAroundPivot(float angle, Vector2 pivot)
    {
        var pass = P;
        var turn = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateRotation(angle * MathF.PI / 180f) *
                   Matrix3x2.CreateTranslation(pivot);
        pass.Matrix = turn * pass.Matrix;
    }

    /// <summary>Names the next control, so focus can be given to it and asked about by name.</summary>
    public static void SetNextControlName(string? name) => P.NextControlName = name;

    /// <summary>Gives keyboard focus to the control of that name; empty or null drops focus.</summary>
    public static void FocusControl(string? name) => GuiSystem.Current.FocusControl(name);

    public static string GetNameOfFocusedControl() => GuiSystem.Current.FocusedControlName;

    /// <summary>No control keeps keyboard focus.</summary>
    public static void DropFocus() => GuiSystem.Current.DropFocus();
}
