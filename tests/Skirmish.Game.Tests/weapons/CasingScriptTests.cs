/*
 * Checks how ejected casings fly, sound and disappear, using real physics steps on a headless
 * client. Each test makes the client first, then the floor, then a casing: from an effect template
 * through Drop, or built by hand where it must have no sounds. Running frames or seconds lets the
 * casing's script and the physics act, and the results are read from its body, its position and
 * the audio history.
 */
using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

public sealed class CasingScriptTests
{
    private static void Floor()
    {
        var floor = new SceneObject("Floor");
        // A box 1 m high centred at -0.5 has its top at 0, so a casing's Y is its height above the
        // floor.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));
    }

    /// <summary>A casing made at a casing point 1 m over the floor, the point turned half round so its axes differ from the world's.</summary>
    private static SceneObject Drop(HeadlessClient client, string template)
    {
        EffectTemplates.EnsureRegistered(client.Context);
        // PI / 2 is a quarter turn about the vertical, which puts the casing's right and forward
        // on other world axes. A push given along world axes would therefore fail the direction
        // checks.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        return client.Context.Scenes.Templates.Instantiate(template, new Vector3(0f, 1f, 0f), turned)!;
    }

    [Theory]
    [InlineData(EffectTemplates.RifleCasing, false)]
    [InlineData(EffectTemplates.PistolCasing, false)]
    [InlineData(EffectTemplates.ShotgunShell, false)]
    [InlineData(EffectTemplates.SawnOffShell, true)]
    public void Casing_FliesOutToTheRightAndUpOfItsPoint_AndASawnOffShellAlsoBackwards(string template, bool backwards)
    {
        using var client = new HeadlessClient();
        Floor();
        var casing = Drop(client, template);
        // The directions are taken before any frame runs, because the casing spins once it is
        // thrown.
        var right = casing.Transform.Right;
        var forward = casing.Transform.Forward;

        // Two frames are enough for the push to show, and too few for gravity to cancel the upward
        // speed.
        client.RunFrames(2);

        var velocity = casing.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(Vector3.Dot(velocity, right) > 0.5f, $"sideways {Vector3.Dot(velocity, right)}");
        Assert.True(velocity.Y > 0.3f, $"up {velocity.Y}");
        var along = Vector3.Dot(velocity, forward);
        if (backwards)
        {
            Assert.True(along < -0.3f, $"backwards {along}");
        }
        else
        {
            Assert.InRange(along, -0.1f, 0.1f);
        }
        Assert.NotEqual(Vector3.Zero, casing.GetComponent<Rigidbody>()!.AngularVelocity);
    }

    [Fact]
    public void Casing_ClinksWhenItLands_AndIsGoneAfterItsDespawnTime()
    {
        using var client = new HeadlessClient();
        Floor();
        var casing = Drop(client, EffectTemplates.RifleCasing);
        var script = casing.GetComponent<CasingScript>()!;
        // Any of the casing sound variants counts as a clink.
        var clinks = Enumerable.Range(1, SoundNames.CasingVariants).Select(SoundNames.CasingDrop).ToHashSet();

        client.RunSeconds(1.5f);

        var heard = client.Context.Platform.Audio.History.Where(p => clinks.Contains(p.ClipName)).ToList();
        Assert.NotEmpty(heard);
        Assert.True(casing.Transform.Position.Y < 0.1f, $"the casing rests at {casing.Transform.Position.Y}");
        Assert.True(casing.Exists());
        // 1.5 s have already passed, so this runs up to the despawn time plus a margin of 0.05 s.
        client.RunSeconds(script.despawnTime - 1.5f + 0.05f);
        Assert.False(casing.Exists());
    }

    [Fact]
    public void CasingWithoutSounds_LandsSilently()
    {
        using var client = new HeadlessClient();
        Floor();
        var obj = new SceneObject("Casing");
        obj.Transform.Position = new Vector3(0f, 0.5f, 0f);
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.02f, 0.02f, 0.05f));
        var source = obj.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
        obj.AddComponent<CasingScript>(c =>
        {
            // The five seconds keep the casing alive through the one-second run, so its position
            // can still be read.
            c.despawnTime = 5f;
            c.audioSource = source;
        });

        client.RunSeconds(1f);

        // Silence proves something only if the casing has landed, which the height check after it
        // confirms.
        Assert.Empty(client.Context.Platform.Audio.History);
        Assert.True(obj.Transform.Position.Y < 0.1f);
    }
}
