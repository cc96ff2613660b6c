using System.Collections;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The effects show's gun: shoots at its targets in turn at a steady rate, each shot at a random spot of the
/// target, making the impact the surface's tag calls for, as a weapon's trace does ("Body": blood, "Metal":
/// sparks, anything else: dust), with the flash and bursts at the muzzle and a casing thrown out.
/// </summary>
public sealed class EffectsShowFire : Component
{
    private const int MuzzleParticles = 20;
    private const float FlashSeconds = 0.05f;
    private const float Range = 100f;

    public Transform[] targets = [];
    public MeshRenderer? flash;
    public ParticleEmitter? capsules;
    public ParticleEmitter? fumaca;
    public Transform? casingPoint;
    public float shotsPerSecond = 8f;

    /// <summary>Shots fired and, of those, the ones that hit something.</summary>
    [NonSerialized] public int shots;
    [NonSerialized] public int hits;

    [NonSerialized] private float due;
    [NonSerialized] private int next;

    protected override void OnUpdate()
    {
        if (targets.Length == 0 || shotsPerSecond <= 0f)
        {
            return;
        }
        due += Time.DeltaTime * shotsPerSecond;
        while (due >= 1f)
        {
            due -= 1f;
            Shoot(targets[next++ % targets.Length]);
        }
    }

    private void Shoot(Transform target)
    {
        shots++;
        var random = ClientContext.Current.Random;
        var spread = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f));
        var aim = target.Position + spread;
        var origin = Transform.Position;
        // Triggers count, as in a weapon's trace: a soldier's hit boxes are triggers.
        if (Physics.Raycast(origin, aim - origin, out var hit, Range))
        {
            hits++;
            var template = hit.Collider!.CompareTag(Tags.Body) ? EffectTemplates.BloodParticles
                : hit.Collider.CompareTag(Tags.Metal) ? EffectTemplates.MetalParticles
                : EffectTemplates.ConcreteParticles;
            var up = MathF.Abs(hit.Normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            ClientContext.Current.Scenes.Templates.Instantiate(template, hit.Point, Transform.LookRotation(hit.Normal, up));
        }
        capsules?.Emit(MuzzleParticles);
        fumaca?.Emit(MuzzleParticles);
        if (casingPoint is not null)
        {
            ClientContext.Current.Scenes.Templates.Instantiate(EffectTemplates.RifleCasing, casingPoint.Position, casingPoint.Rotation);
        }
        StopRoutine(nameof(Flash));
        StartRoutine(Flash(), nameof(Flash));
    }

    private IEnumerator Flash()
    {
        if (flash is null)
        {
            yield break;
        }
        flash.Enabled = true;
        flash.Transform.Rotate(new Vector3(0f, RandomRange.Range(-360, 360), 0f));
        yield return new WaitSeconds(FlashSeconds);
        flash.Enabled = false;
    }
}
