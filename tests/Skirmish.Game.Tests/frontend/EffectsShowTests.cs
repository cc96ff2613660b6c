/*
 * Plays the effects show on the Brinewharf map in a headless client and checks that every shot
 * hits and that blood, concrete, metal and wood impacts all turn up. Effects are gathered after
 * each of the 120 frames, because one may be gone by the end.
 */
using Skirmish.Engine.Particles;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Effects;
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Tests.Frontend;

public sealed class EffectsShowTests
{
    [Fact]
    public void EffectsShowOnTheFirstMap_HitsWoodConcreteMetalAndTheSoldier_EveryShot()
    {
        using var client = new HeadlessClient();
        // Scenes must be registered before one can be loaded by name.
        GameScenes.Register(client.Context);
        Assert.True(client.Context.Scenes.LoadSceneNow("Brinewharf"));
        var fire = EffectsShow.Create();
        // Of the four targets one is the soldier, so about three quarters of the shots leave
        // holes: 16 shots allow 11 to 13 decals.
        Assert.Equal(4, fire.targets.Length);

        var seen = new HashSet<string>();
        var woodSeen = false;
        for (var frame = 0; frame < 120; frame++)
        {
            client.RunFrames(1);
            foreach (var effect in SceneObject.FindComponents<ImpactEffect>())
            {
                seen.Add(effect.Name);
                // Wood is told by this flag, not by an effect name of its own, so the set of names
                // alone could not show it.
                woodSeen |= effect.onWood;
            }
        }

        Assert.Equal(fire.shots, fire.hits);
        Assert.True(fire.shots >= 15);
        Assert.Equal(new[] { EffectTemplates.BloodParticles, EffectTemplates.ConcreteParticles, EffectTemplates.MetalParticles }.Select(n => n + "(Clone)"),
            seen.Order());
        Assert.True(woodSeen);
        // Every shot but those at the soldier leaves a hole.
        Assert.InRange(ParticleWorld.Current.DecalsAlive, fire.shots * 3 / 4 - 1, fire.shots * 3 / 4 + 1);
    }
}
