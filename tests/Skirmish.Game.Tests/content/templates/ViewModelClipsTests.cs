/*
 * Poses first-person weapon models with their clips and checks the key moments of each clip
 * against the resting pose. Build makes a weapon and wraps it in a Rigged, which notes where the
 * moving parts stood as built. PoseAt resets those parts, samples one clip at one time and returns
 * the result for SamePose or a direct comparison. Rest reads the model as it stands, so the tests
 * call it before their first PoseAt. The breathing test instead runs the client's frames and asks
 * the player which clips are playing.
 */
using Skirmish.Engine.Animation;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Content.Templates;

public sealed class ViewModelClipsTests
{
    public static TheoryData<string> AllWeapons => new(WeaponNames.All);

    /// <summary>
    /// The order matters: the rig comes first, so index 0 or Take(1) of a pose means the rig. Paths
    /// that a model lacks are dropped when the list is resolved.
    /// </summary>
    private static readonly string[] MovingParts =
    [
        WeaponModels.Paths.Rig, WeaponModels.Paths.Gun, WeaponModels.Paths.Magazine, WeaponModels.Paths.Slide,
        WeaponModels.Paths.Pump, WeaponModels.Paths.LeftArm, WeaponModels.Paths.EliteDual,
    ];

    private sealed record Rigged(SceneObject Weapon, FirstPersonWeaponModel Model)
    {
        /// <summary>
        /// Filled while the record is constructed, after AddFirstPerson has built the parts and
        /// before PoseAt can sample a clip, which makes it the baseline that PoseAt resets to.
        /// </summary>
        private readonly List<(Transform Part, Vector3 At, Quaternion Turn)> asBuilt = MovingParts.Select(p => Weapon.Transform.Find(p))
            .OfType<Transform>().Select(t => (t, t.LocalPosition, t.LocalRotation)).ToList();

        /// <summary>Where every moving part stands with only this clip at that time, from the parts as built.</summary>
        public List<(string Part, Vector3 At, Quaternion Turn)> PoseAt(string clip, float time)
        {
            // Without stopping the player and restoring the parts, an earlier sample would leak
            // into parts that this clip leaves alone. The model keeps the new pose after the call,
            // so a test may drop the result and read a Transform directly.
            Model.Player.Stop();
            foreach (var (part, at, turn) in asBuilt)
            {
                part.LocalPosition = at;
                part.LocalRotation = turn;
            }
            Model.Player.Play(clip);
            Model.Player[clip]!.Time = time;
            Model.Player.Sample();
            return MovingParts.Select(p => Weapon.Transform.Find(p)).OfType<Transform>()
                .Select(t => (t.Name, t.LocalPosition, t.LocalRotation)).ToList();
        }

        public List<(string Part, Vector3 At, Quaternion Turn)> Rest() => MovingParts.Select(p => Weapon.Transform.Find(p))
            .OfType<Transform>().Select(t => (t.Name, t.LocalPosition, t.LocalRotation)).ToList();
    }

    private static Rigged Build(string name)
    {
        var weapon = new SceneObject(name);
        return new Rigged(weapon, WeaponModels.AddFirstPerson(weapon, name, WeaponDesigns.KindOf(name)));
    }

    private static void SamePose(List<(string Part, Vector3 At, Quaternion Turn)> expected, List<(string Part, Vector3 At, Quaternion Turn)> actual, string what)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i].At, actual[i].At) < 1e-4f, $"{what}: {actual[i].Part} at {actual[i].At}, not {expected[i].At}");
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // dot is the cosine of half the angle between the turns, so 0.9999 allows about 1.6
            // degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(expected[i].Turn, actual[i].Turn)) > 0.9999f, $"{what}: {actual[i].Part} turned");
        }
    }

    private static bool Throwable(FireType kind) => kind is FireType.GRENADE_LAUNCHER or FireType.FlashBang;

    [Theory]
    [MemberData(nameof(AllWeapons))]
    public void EveryClip_IsOfASaneLength_AndMovesTheGun(string name)
    {
        using var client = new HeadlessClient();
        var rigged = Build(name);
        Assert.Equal(7, rigged.Model.Clips.Count);
        foreach (var clip in rigged.Model.Clips)
        {
            Assert.InRange(clip.Length, 0.1f, 2.5f);
            Assert.Contains(clip.BonePaths, p => p is WeaponModels.Paths.Rig or WeaponModels.Paths.Gun or WeaponModels.Paths.EliteDual);
            // Every part a clip names is a part of this model (a throwable has none to slide).
            if (!Throwable(WeaponDesigns.KindOf(name)))
            {
                Assert.All(clip.BonePaths, p => Assert.NotNull(rigged.Weapon.Transform.Find(p)));
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllWeapons))]
    public void TheClipsThatStandAlone_StartAndEndAtRest_AndMoveInBetween(string name)
    {
        using var client = new HeadlessClient();
        var rigged = Build(name);
        var kind = WeaponDesigns.KindOf(name);
        var rest = rigged.Rest();
        var standAlone = new List<string> { ViewModelClips.Idle, ViewModelClips.Deploy };
        // A throwable's Fire2 ends drawn back and its Fire starts from there, so neither rests at
        // both ends; AThrowablesWindUp_EndsWhereItsThrowStarts checks that pair.
        if (!Throwable(kind))
        {
            standAlone.Add(ViewModelClips.Fire);
            standAlone.Add(ViewModelClips.Fire2);
        }
        // A shotgun's Reload ends turned to the side, so the shotgun test checks it together with
        // Reload2 and Reload3.
        if (kind != FireType.Shotgun)
        {
            standAlone.Add(ViewModelClips.Reload);
        }
        foreach (var clip in standAlone)
        {
            var length = rigged.Model.Player[clip]!.Length;
            // Deploy is excused from starting at rest; only its end is compared.
            if (clip != ViewModelClips.Deploy)
            {
                SamePose(rest, rigged.PoseAt(clip, 0f), clip + " at its start");
            }
            SamePose(rest, rigged.PoseAt(clip, length), clip + " at its end");
            var middle = rigged.PoseAt(clip, length * 0.3f);
            // Zip pairs parts by index, which works because both lists resolve MovingParts on the
            // same model. One part that shifts by over 0.001 or turns by more than about 1.1
            // degrees is enough.
            Assert.Contains(middle.Zip(rest), p => Vector3.Distance(p.First.At, p.Second.At) > 0.001f ||
                MathF.Abs(Quaternion.Dot(p.First.Turn, p.Second.Turn)) < 0.99995f);
        }
    }

    [Fact]
    public void AShotgunsReload_TurnsItToTheSide_LoadsShellsThere_AndThePumpBringsItBack()
    {
        using var client = new HeadlessClient();
        var rigged = Build(WeaponNames.M3);
        var rest = rigged.Rest();
        var turned = rigged.PoseAt(ViewModelClips.Reload, ViewModelClips.ShellStartLength);
        // Take(1) compares the rig alone where the clips join, so the arm or pump may differ
        // there. The last comparison, against rest, covers all the moving parts.
        SamePose(turned.Take(1).ToList(), rigged.PoseAt(ViewModelClips.Reload2, 0f).Take(1).ToList(), "a shell starts where the reload left");
        SamePose(turned.Take(1).ToList(), rigged.PoseAt(ViewModelClips.Reload2, ViewModelClips.ShellLength).Take(1).ToList(), "a shell ends there too");
        SamePose(turned.Take(1).ToList(), rigged.PoseAt(ViewModelClips.Reload3, 0f).Take(1).ToList(), "the pump starts there");
        SamePose(rest, rigged.PoseAt(ViewModelClips.Reload3, ViewModelClips.ShellEndLength), "the pump ends at rest");

        var pump = rigged.Weapon.Transform.Find(WeaponModels.Paths.Pump)!;
        // Read after a sample that ended at rest, so this is still the pump's resting position.
        var restPump = pump.LocalPosition;
        rigged.PoseAt(ViewModelClips.Reload3, 0.42f);
        Assert.True(pump.LocalPosition.Z < restPump.Z - 0.05f, "the fore-end is drawn back");
        rigged.PoseAt(ViewModelClips.Fire, rigged.Model.Player[ViewModelClips.Fire]!.Length * 0.6f);
        Assert.True(pump.LocalPosition.Z < restPump.Z - 0.05f, "and again after a shot");
    }

    [Theory]
    [InlineData(WeaponNames.Grenade)]
    [InlineData(WeaponNames.FlashBang)]
    public void AThrowablesWindUp_EndsWhereItsThrowStarts(string name)
    {
        using var client = new HeadlessClient();
        var rigged = Build(name);
        var rest = rigged.Rest();
        // The wind-up's last pose must be the throw's first, or the hand would jump between the
        // two clips.
        var cocked = rigged.PoseAt(ViewModelClips.Fire2, rigged.Model.Player[ViewModelClips.Fire2]!.Length);
        SamePose(cocked, rigged.PoseAt(ViewModelClips.Fire, 0f), "the throw starts from the wind-up");
        SamePose(rest, rigged.PoseAt(ViewModelClips.Fire, rigged.Model.Player[ViewModelClips.Fire]!.Length), "the throw ends at rest");
        Assert.True(cocked[0].At.Z < rest[0].At.Z - 0.1f, "wound up, the hand is drawn back");
    }

    [Theory]
    [InlineData(WeaponNames.Ak47, WeaponModels.Paths.Rig)]
    [InlineData(WeaponNames.Awp, WeaponModels.Paths.Rig)]
    [InlineData(WeaponNames.Elite, WeaponModels.Paths.Gun)]
    public void AShot_ThrowsTheGunBackAndUp(string name, string kicked)
    {
        using var client = new HeadlessClient();
        var rigged = Build(name);
        var part = rigged.Weapon.Transform.Find(kicked)!;
        var restAt = part.LocalPosition;
        var restForward = part.Forward;
        rigged.PoseAt(ViewModelClips.Fire, rigged.Model.Player[ViewModelClips.Fire]!.Length * 0.2f);
        Assert.True(part.LocalPosition.Z < restAt.Z - 0.01f);
        Assert.True(part.Forward.Y > restForward.Y + 0.02f, "the muzzle climbs");
    }

    [Fact]
    public void ThePairsSecondShot_KicksTheLeftGunAlone()
    {
        using var client = new HeadlessClient();
        var rigged = Build(WeaponNames.Elite);
        var right = rigged.Weapon.Transform.Find(WeaponModels.Paths.Gun)!;
        var left = rigged.Weapon.Transform.Find(WeaponModels.Paths.EliteDual)!;
        var (rightAt, leftAt) = (right.LocalPosition, left.LocalPosition);
        rigged.PoseAt(ViewModelClips.Fire2, rigged.Model.Player[ViewModelClips.Fire2]!.Length * 0.2f);
        // Exact equality, without SamePose's tolerance: Fire2 must not shift the right gun at all.
        Assert.Equal(rightAt, right.LocalPosition);
        Assert.True(left.LocalPosition.Z < leftAt.Z - 0.01f);
    }

    [Fact]
    public void Breathing_KeepsPlayingUnderTheActionClips_AndComesBackAfterThem()
    {
        using var client = new HeadlessClient();
        var rigged = Build(WeaponNames.Mp5);
        var player = rigged.Model.Player;
        client.RunFrames(2);
        Assert.True(player.IsPlaying(ViewModelClips.Idle));
        // The weapon code sets every clip to play once; breathing loops all the same.
        player[ViewModelClips.Idle]!.WrapMode = WrapMode.Once;
        player.Play(ViewModelClips.Fire);
        // Longer than one pass of Idle, so breathing that obeyed WrapMode.Once would have stopped
        // by now.
        client.RunSeconds(ViewModelClips.IdleLength + 0.5f);
        Assert.False(player.IsPlaying(ViewModelClips.Fire));
        Assert.True(player.IsPlaying(ViewModelClips.Idle));

        // Switching the weapon off and on must bring breathing back without the test calling Play.
        rigged.Weapon.SetActive(false);
        client.RunFrames(1);
        rigged.Weapon.SetActive(true);
        client.RunFrames(2);
        Assert.True(player.IsPlaying(ViewModelClips.Idle));
    }
}
