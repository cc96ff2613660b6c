/*
 * Holds the colours DefaultSkin and SkinArt paint and write with, fixed for the life of the
 * program. They are baked into textures when those are painted, so a different value here shows
 * only in a skin created with it.
 */
namespace Skirmish.Engine;

/// <summary>The colours of our skin: dark translucent panels, light frames, one warm accent for pressed and focused.</summary>
internal static class SkinPalette
{
    public static readonly Color Text = new Color32(236, 240, 245);
    public static readonly Color Accent = new Color32(242, 196, 72);

    public static readonly Color WindowFill = new Color32(14, 18, 26, 228);
    /// <summary>
    /// The frame is blended over the fill, so their alphas add up: 220 over the window fill's 228
    /// gives about 0.86 + 0.89 * 0.14 = 0.99, nearly opaque.
    /// </summary>
    public static readonly Color WindowFrame = new Color32(176, 194, 218, 220);
    public static readonly Color BoxFill = new Color32(30, 37, 50, 190);
    public static readonly Color BoxFrame = new Color32(150, 166, 188, 150);

    public static readonly Color ButtonFill = new Color32(50, 63, 84, 236);
    /// <summary>
    /// Also colours the scroll bar thumb, as the hover frame below colours the hovered one.
    /// </summary>
    public static readonly Color ButtonFrame = new Color32(158, 178, 204, 220);
    public static readonly Color ButtonHoverFill = new Color32(72, 92, 124, 242);
    public static readonly Color ButtonHoverFrame = new Color32(214, 228, 246, 240);
    public static readonly Color ButtonPressedFill = new Color32(30, 38, 52, 246);

    public static readonly Color FieldFill = new Color32(8, 10, 15, 232);
    public static readonly Color FieldFrame = new Color32(118, 134, 156, 220);

    public static readonly Color TrackFill = new Color32(20, 25, 34, 200);
    public static readonly Color TrackFrame = new Color32(110, 124, 146, 200);
    public static readonly Color ThumbFill = new Color32(214, 222, 234, 245);
    public static readonly Color ThumbFrame = new Color32(40, 48, 62, 255);
    /// <summary>
    /// Serves the hovered and the pressed slider thumb alike; only the accent frame tells the
    /// pressed one apart.
    /// </summary>
    public static readonly Color ThumbHoverFill = Color.White;

    public static readonly Color CloseFill = new Color32(24, 30, 42, 230);
    public static readonly Color CloseHoverFill = new Color32(196, 52, 52, 245);
}
