using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Samples;

/// <summary>The particles sample's wall of holes: a scatter of dark decals, and one more every tenth of a second.</summary>
public sealed class SampleHoles : Component
{
    private const float WallFront = 4f;

    private static readonly ParticleMaterial Hole = new("SampleHole", ParticleTextures.SoftDot, QuadBlend.Alpha);

    protected override void OnStart()
    {
        for (var i = 0; i < 40; i++)
        {
            LayOne();
        }
        CallRepeating(nameof(LayOne), 0.1f, 0.1f);
    }

    private void LayOne()
    {
        var random = SceneObject.Scenes.Context.Random;
        var point = new Vector3(random.Range(-4.5f, 4.5f), random.Range(0.3f, 3.7f), WallFront);
        var world = ParticleWorld.Of(SceneObject.Scenes.Context);
        world.PlaceDecal(point, -Vector3.UnitZ, random.Range(0.12f, 0.22f), Hole, new Color(0.08f, 0.07f, 0.06f, 0.95f), random.Range(0f, 360f));
    }
}
