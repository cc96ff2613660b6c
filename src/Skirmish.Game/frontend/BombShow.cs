using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The bomb on a map, without a match: planted among the crates of site A, seen from a step off, its
/// lamp blinking with each beep, then, seen from further back, its explosion (fireball, smoke, debris, the flash, the shaking view).
/// A scene for pictures and for looking at the bomb as a player would.
/// </summary>
public sealed class BombShow : Component
{
    public const string CameraName = "BombCamera";

    /// <summary>Seconds from the start until the bomb goes off.</summary>
    public const float ExplodeAfterSeconds = 3f;

    private static readonly Vector3 BombPlace = new(-41.5f, 0f, 37.6f);
    private static readonly Vector3 Eye = BombPlace + new Vector3(1.3f, 0.75f, -1.2f);

    /// <summary>Where the eye steps back to as the bomb goes off, to see the whole blast.</summary>
    private static readonly Vector3 BlastEye = new(-33f, 2.2f, 33f);
    private const float FieldOfView = 60f;
    private const float Far = 400f;

    public C4? bomb;

    /// <summary>Creates the eye and the planted bomb in the active map scene.</summary>
    public static BombShow Create()
    {
        var context = ClientContext.Current;
        EffectTemplates.EnsureRegistered(context);
        BombTemplates.EnsureRegistered(context);
        var view = ShowEye.Create(CameraName, FieldOfView, Far, 0.05f);
        view.Transform.Position = Eye;
        view.Transform.LookAt(BombPlace + new Vector3(0f, 0.4f, 0f));
        var planted = context.Scenes.Templates.Instantiate(ObjectNames.PlantedBombTemplate, BombPlace + Vector3.UnitY * 0.5f,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        return view.AddComponent<BombShow>(s => s.bomb = planted?.GetComponent<C4>());
    }

    protected override void OnStart() => CallLater(nameof(Explode), ExplodeAfterSeconds);

    public void Explode()
    {
        Transform.Position = BlastEye;
        Transform.LookAt(BombPlace + new Vector3(0f, 1.5f, 0f));
        bomb?.ExplodeHere();
    }
}
