/*
 * Checks what a hit leaves on a surface and how much of it may exist at once: the wood or concrete
 * look, bullet holes, the caps on particles and decals, and reuse through the impact pool. Tests
 * put up walls bearing a map material's name, spawn an effect template at the front face, run the
 * client and read the counts from ParticleWorld and the effect's emitters. Templates have to be
 * registered through EnsureRegistered before anything is spawned from them.
 */
using Skirmish.Engine.Particles;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Effects;

namespace Skirmish.Game.Tests.Effects;

public sealed class ImpactEffectTests
{
    /// <summary>
    /// Looks the name up by pattern, so the tests keep working when a material is renamed. First
    /// throws if the palette has no material with that pattern.
    /// </summary>
    private static string MaterialOf(MapTexture pattern) => MapMaterials.Palette.First(m => m.Texture == pattern).Name;

    /// <summary>A wall like a map's: a box collider with the map material's look on the same object.</summary>
    private static SceneObject Wall(string material, Vector3 at)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = at;
        // Colour and texture are the same for each wall, so the material's name is all that tells
        // wood from concrete here.
        wall.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(4f, 4f, 0.4f);
            r.Material = new Material(Color.White, null, material);
        });
        // The collider matches the mesh, 0.4 deep, so a wall centred at z = 5.2 has its front face
        // at z = 5, where the hits are placed.
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4f, 0.4f));
        return wall;
    }

    /// <summary>An impact on the wall's face towards -Z, made as the weapons make it: at the hit, facing out along the normal.</summary>
    private static ImpactEffect Hit(HeadlessClient client, string template, Vector3 point)
    {
        EffectTemplates.EnsureRegistered(client.Context);
        var effect = client.Context.Scenes.Templates.Instantiate(template, point, Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY))!;
        client.RunFrames(1);
        return effect.GetComponent<ImpactEffect>()!;
    }

    private static int Alive(ImpactEffect effect, string emitter) =>
        effect.SceneObject.Transform.Find(emitter)!.SceneObject.GetComponent<ParticleEmitter>()!.ParticleCount;

    [Theory]
    [InlineData(MapTexture.Concrete, false)]
    [InlineData(MapTexture.Bricks, false)]
    [InlineData(MapTexture.Metal, false)]
    [InlineData(MapTexture.Planks, true)]
    public void ConcreteImpact_TakesTheWoodLook_OnlyOnAWoodSurface(MapTexture pattern, bool wood)
    {
        using var client = new HeadlessClient();
        Wall(MaterialOf(pattern), new Vector3(0f, 2f, 5.2f));

        var effect = Hit(client, EffectTemplates.ConcreteParticles, new Vector3(0.5f, 1.5f, 5f));

        Assert.Equal(wood, effect.onWood);
        // Splinters and chips exclude each other: the surface decides which of the two emitters
        // has live particles, while one bullet hole is left either way.
        Assert.Equal(wood, Alive(effect, "Splinters") > 0);
        Assert.Equal(!wood, Alive(effect, "Chips") > 0);
        Assert.Equal(1, ParticleWorld.Current.DecalsAlive);
    }

    [Fact]
    public void RampOfWood_IsWood_ThroughItsSlopingSlab()
    {
        using var client = new HeadlessClient();
        var ramp = new SceneObject("Ramp");
        ramp.AddComponent<MeshRenderer>(r => r.Material = new Material(Color.White, null, MaterialOf(MapTexture.Planks)));
        var slab = new SceneObject("Slope");
        slab.Transform.SetParent(ramp.Transform, false);
        // The collider sits on a child without a renderer and the material on its parent, so
        // IsWood has to look further up than the object that was hit. A null collider counts as
        // not wood.
        var collider = slab.AddComponent<BoxCollider>();

        Assert.True(ImpactSurface.IsWood(collider));
        Assert.False(ImpactSurface.IsWood(null));
    }

    [Theory]
    [InlineData(EffectTemplates.ConcreteParticles, 1)]
    [InlineData(EffectTemplates.MetalParticles, 1)]
    [InlineData(EffectTemplates.BloodParticles, 0)]
    public void Impacts_LeaveABulletHole_ExceptBlood(string template, int holes)
    {
        using var client = new HeadlessClient();
        Wall(MaterialOf(MapTexture.Concrete), new Vector3(0f, 2f, 5.2f));

        var effect = Hit(client, template, new Vector3(0f, 1f, 5f));

        Assert.Equal(holes, ParticleWorld.Current.DecalsAlive);
        // Assert.All passes on an empty list, so this check is what proves that particles were
        // sent out at all.
        Assert.True(ParticleWorld.Current.ParticlesAlive > 0);
        Assert.All(effect.emitters, e => Assert.True(e.ParticleCount > 0, e.Name));
    }

    [Fact]
    public void Impact_IsGoneAfterItsLifetime_AndItsParticlesSoonAfter()
    {
        using var client = new HeadlessClient();
        // Made straight from the template and not through ImpactPool, the effect is destroyed when
        // its lifetime ends. Its particles may outlive it, but 1.5 seconds later none may be left.
        var effect = Hit(client, EffectTemplates.MetalParticles, Vector3.Zero);

        client.RunSeconds(effect.lifetime + 0.05f);
        Assert.False(effect.Exists());
        client.RunSeconds(1.5f);

        Assert.Equal(0, ParticleWorld.Current.ParticlesAlive);
    }

    [Fact]
    public void FloodOfImpacts_KeepsParticlesAndDecalsAtTheirCaps_AndLeavesNoEffectBehind()
    {
        using var client = new HeadlessClient();
        // The concrete covers x from -2 to 2 and the planks x from 3 to 7. The random points run
        // from -1.5 to 6.5, so both walls are hit and some impacts fall in the gap with nothing
        // behind them.
        Wall(MaterialOf(MapTexture.Concrete), new Vector3(0f, 2f, 5.2f));
        Wall(MaterialOf(MapTexture.Planks), new Vector3(5f, 2f, 5.2f));
        EffectTemplates.EnsureRegistered(client.Context);
        var templates = client.Context.Scenes.Templates;
        string[] kinds = [EffectTemplates.ConcreteParticles, EffectTemplates.MetalParticles, EffectTemplates.BloodParticles];
        var world = ParticleWorld.Current;
        var facing = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);

        var highestParticles = 0;
        var highestDecals = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // 20 impacts a frame for five seconds: 6,000 in all, a firefight far past anything a round sees.
            for (var i = 0; i < 20; i++)
            {
                var point = new Vector3(client.Context.Random.Range(-1.5f, 6.5f), client.Context.Random.Range(0.2f, 3.8f), 5f);
                // Adding the frame number shifts the starting kind: frame 0 begins with concrete,
                // frame 1 with metal, frame 2 with blood. The three kinds thus mix evenly, 2,000
                // of each over the run.
                templates.Instantiate(kinds[(frame + i) % kinds.Length], point, facing);
            }
            client.RunFrames(1);
            highestParticles = Math.Max(highestParticles, world.ParticlesAlive);
            highestDecals = Math.Max(highestDecals, world.DecalsAlive);
        }

        // Between frames some have just died; the pool was full in the frames themselves, as its reuse shows.
        Assert.InRange(highestParticles, world.ParticleCapacity * 9 / 10, world.ParticleCapacity);
        Assert.Equal(world.DecalCapacity, highestDecals);
        Assert.True(world.ParticlesReused > 0);
        client.RunSeconds(3f);
        Assert.Null(SceneObject.FindComponent<ImpactEffect>());
        Assert.Equal(0, world.ParticlesAlive);
        // Three quiet seconds clear the particles but not the holes, so the decal count must stay
        // at its cap.
        Assert.Equal(world.DecalCapacity, world.DecalsAlive);
    }

    [Fact]
    public void APlayedOutImpact_GoesBackToThePool_AndTheNextHitTakesItUpAgainAndPlaysAfresh()
    {
        using var client = new HeadlessClient();
        EffectTemplates.EnsureRegistered(client.Context);
        Wall(MaterialOf(MapTexture.Concrete), new Vector3(0f, 2f, 5.2f));
        var facing = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        var first = ImpactPool.Current.Spawn(EffectTemplates.ConcreteParticles, new Vector3(0.5f, 1.5f, 5f), facing)!;
        client.RunFrames(1);
        Assert.Equal(1, ParticleWorld.Current.DecalsAlive);

        // Two seconds outlast the effect. A pooled one is then only switched off and counted as
        // idle, so that the next Spawn can hand out the same object.
        client.RunSeconds(2f);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, ImpactPool.Current.IdleCount);

        var second = ImpactPool.Current.Spawn(EffectTemplates.ConcreteParticles, new Vector3(-0.5f, 1f, 5f), facing)!;
        client.RunFrames(1);
        Assert.Same(first, second);
        // The object is the old one, so its place must be set anew and its emitters started again,
        // or the second hit would show nothing at the new point.
        Assert.Equal(new Vector3(-0.5f, 1f, 5f), second.Transform.Position);
        Assert.True(Alive(second.GetComponent<ImpactEffect>()!, "Chips") > 0);
        // The first hole must stay although its effect was taken up again, which makes two.
        Assert.Equal(2, ParticleWorld.Current.DecalsAlive);
        Assert.Equal(0, ImpactPool.Current.IdleCount);
    }
}
