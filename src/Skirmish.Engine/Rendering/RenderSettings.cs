namespace Skirmish.Engine.Rendering;

/// <summary>A client's scene-wide look: ambient light, sky colour and distance fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all around, added to the directional light.</summary>
    public Color AmbientColor { get; set; } = new(0.38f, 0.4f, 0.45f);

    /// <summary>What cameras clear to unless they set their own background colour.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.66f, 0.8f);

    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.6f, 0.68f, 0.76f);

    /// <summary>Distance in metres where fog begins to show.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance in metres where surfaces have turned wholly into the fog colour.</summary>
    public float FogEnd { get; set; } = 220f;

    /// <summary>The settings of the current client.</summary>
    public static RenderSettings Current => ClientContext.Current.State<RenderSettings>();
}
