/*
 * Hangs the muzzle effects on a bare object in a headless client and checks them at rest and after
 * a shot. Attach returns the flash and two particle emitters, which the tests then drive by hand
 * through Emit and Rotate.
 */
using Skirmish.Engine.Particles;
using Skirmish.Game.Content.Templates;

namespace Skirmish.Game.Tests.Content.Templates;

public sealed class MuzzleEffectsTests
{
    [Fact]
    public void Attach_HangsAHiddenFlashAndTwoSilentEmitters_NamedSo_OnTheMuzzlesLayer()
    {
        using var client = new HeadlessClient();
        var muzzle = new SceneObject("Muzzle") { Layer = 8 };

        var (flash, capsules, fumaca) = MuzzleEffects.Attach(muzzle.Transform);
        // A whole second gives an emitter that starts by itself time to show particles.
        client.RunSeconds(1f);

        Assert.Same(flash.Transform, muzzle.Transform.Find(MuzzleEffects.FlashName));
        Assert.Same(capsules.Transform, muzzle.Transform.Find("Capsules"));
        Assert.Same(fumaca.Transform, muzzle.Transform.Find("Fumaca"));
        Assert.False(flash.Enabled);
        Assert.All(new[] { flash.SceneObject, capsules.SceneObject, fumaca.SceneObject }, o => Assert.Equal(8, o.Layer));
        Assert.Equal(0, ParticleWorld.Current.ParticlesAlive);
    }

    [Fact]
    public void Shot_EmitsItsBursts_AndTheFlashRollsAboutTheBarrel()
    {
        using var client = new HeadlessClient();
        var muzzle = new SceneObject("Muzzle");
        // Turning the muzzle away from its default heading shows that the flash follows the barrel
        // and not a fixed world axis.
        muzzle.Transform.LookAt(new Vector3(1f, 0f, 0f));
        var (flash, capsules, fumaca) = MuzzleEffects.Attach(muzzle.Transform);
        client.RunFrames(1);

        capsules.Emit(20);
        fumaca.Emit(20);
        client.RunFrames(3);

        Assert.Equal((20, 20), (capsules.ParticleCount, fumaca.ParticleCount));
        var barrel = flash.Transform.Up;
        Assert.True(Vector3.Distance(barrel, muzzle.Transform.Forward) < 1e-4f);
        // The flash's own Y axis lies along the barrel, so a roll about Y by any angle must leave
        // Up where it was.
        flash.Transform.Rotate(new Vector3(0f, 137f, 0f));
        Assert.True(Vector3.Distance(flash.Transform.Up, barrel) < 1e-4f);
    }
}
