using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;

namespace Skirmish.Game.Effects;

/// <summary>A stormy sky for a map: lightning with its light and the generated thunder.</summary>
public static class Storm
{
    public const string ObjectName = "Lightning";

    /// <summary>The maps whose sky has a storm.</summary>
    public static readonly IReadOnlyList<string> StormyMaps = [Content.Maps.MapCatalog.Names[0]];

    public static LightningScript Add()
    {
        var storm = new SceneObject(ObjectName);
        var light = storm.AddComponent<Light>(l => l.Color = new Color(0.8f, 0.85f, 1f));
        var thunder = storm.AddComponent<AudioSource>(a =>
        {
            a.Clip = new SoundCatalogue().Get(SoundNames.Thunder);
            a.PlayWhenCreated = false;
        });
        return storm.AddComponent<LightningScript>(s =>
        {
            s.lightObject = light;
            s.lightningSound = thunder;
        });
    }
}
