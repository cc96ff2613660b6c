using Skirmish.Engine.Platform;

namespace Skirmish.Game.Frontend;

/// <summary>One playable map of the menu's create forms: its name (also its scene's) and its preview picture.</summary>
public sealed class AvailableMaps
{
    public string mapName = "";

    /// <summary>The preview; null shows the menu's default preview.</summary>
    public TextureHandle? mapPreview;
}
