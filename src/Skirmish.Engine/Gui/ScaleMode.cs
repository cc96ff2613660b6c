namespace Skirmish.Engine;

/// <summary>How a picture fills a rectangle whose shape differs from its own.</summary>
public enum ScaleMode
{
    /// <summary>Stretched to the whole rectangle.</summary>
    StretchToFill,

    /// <summary>As large as fits whole inside the rectangle, centred.</summary>
    ScaleToFit,

    /// <summary>Covers the whole rectangle, centred, the overhang cut off.</summary>
    ScaleAndCrop,
}
