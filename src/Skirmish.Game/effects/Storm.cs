using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;

namespace Skirmish.Game.Effects;

/// <summary>A stormy sky for a map: lightning with its light and the generated thunder.</summary>
public static class Storm
{
    public const string ObjectName = "Lightning";
    public const string BoltName = "Bolt";
    private const int BoltShapes = 4;
    private static readonly Color BoltColor = new(0.92f, 0.95f, 1f);

    /// <summary>The maps whose sky has a storm.</summary>
    public static readonly IReadOnlyList<string> StormyMaps = [Content.Maps.MapCatalog.Names[0]];

    public static LightningScript Add()
    {
        var storm = new SceneObject(ObjectName);
        // The flash comes from high above, and the sky between flashes is the map's own.
        storm.Transform.EulerAnglesWorld = new Vector3(70f, 20f, 0f);
        var light = storm.AddComponent<Light>(l => l.Color = new Color(0.8f, 0.85f, 1f));
        var thunder = storm.AddComponent<AudioSource>(a =>
        {
            a.Clip = new SoundCatalogue().Get(SoundNames.Thunder);
            a.PlayWhenCreated = false;
        });
        var bolt = new SceneObject(BoltName);
        bolt.Transform.SetParent(storm.Transform, false);
        var renderer = bolt.AddComponent<MeshRenderer>(r => r.Material = new Material(BoltColor) { Unlit = true, Name = BoltName });
        bolt.SetActive(false);
        return storm.AddComponent<LightningScript>(s =>
        {
            s.mainBackgroundColor = RenderSettings.Current.SkyColor;
            s.lightObject = light;
            s.lightningSound = thunder;
            s.lightningSprites = LightningBolts.Make(BoltShapes);
            s.lightningSpriteRenderer = renderer;
        });
    }
}
