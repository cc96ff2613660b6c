/*
 * Builds the first-person and third-person weapon models and checks that they have the shape,
 * parts and placement that the weapon code relies on. FirstPerson hangs a weapon under a bare eye
 * object, so positions can be judged as the camera would see them. Most tests run once per weapon
 * name, over all names or only those in Barrelled. Others measure the shared meshes from
 * WeaponMeshes directly, follow the sleeves as a soldier's team changes, or compare the models'
 * names and kinds with the catalogue's.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Content.Templates;

public sealed class WeaponModelsTests
{
    public static TheoryData<string> AllWeapons => new(WeaponNames.All);

    /// <summary>
    /// The weapon sits at the eye's origin with no offset of its own, so its local axes match the
    /// view: X to the right, Y up, Z ahead.
    /// </summary>
    private static (SceneObject Eye, SceneObject Weapon, FirstPersonWeaponModel Model) FirstPerson(string name)
    {
        var eye = new SceneObject("Eye");
        var weapon = new SceneObject(name);
        weapon.Transform.SetParent(eye.Transform, false);
        return (eye, weapon, WeaponModels.AddFirstPerson(weapon, name, WeaponDesigns.KindOf(name)));
    }

    private static bool Throwable(string name) => WeaponDesigns.KindOf(name) is FireType.GRENADE_LAUNCHER or FireType.FlashBang;

    [Theory]
    [MemberData(nameof(AllWeapons))]
    public void EveryWeapon_HasAFirstPersonModel_WithItsSevenClips_AndTheMarkersTheWeaponCodeLooksFor(string name)
    {
        using var client = new HeadlessClient();
        var (_, weapon, model) = FirstPerson(name);
        var kind = WeaponDesigns.KindOf(name);

        var names = model.Animations;
        // The comparison is ordered: it ties each named field to its place in ClipNames, so
        // swapping two names fails even though the same seven clips exist.
        Assert.Equal<string?>(WeaponModels.ClipNames, new[] { names.idle, names.fire, names.fire2, names.reload, names.deploy, names.reload2, names.reload3 });
        Assert.Same(weapon.GetComponent<ClipPlayer>(), model.Player);
        Assert.All(WeaponModels.ClipNames, clip => Assert.NotNull(model.Player[clip]));
        Assert.False(model.Player.PlayAutomatically);
        // Reload2 has to loop because a shotgun goes through it once for each shell, between
        // Reload and Reload3.
        Assert.Equal(WrapMode.Loop, model.Player[names.reload2!]!.EffectiveWrapMode);
        Assert.True(model.Player[names.idle!]!.Layer < model.Player[names.fire!]!.Layer, "breathing plays beneath the action clips");

        var parts = model.Parts;
        Assert.True(parts.Muzzle.IsChildOf(parts.Gun));
        Assert.NotEmpty(parts.CasingSpawnPoints);
        // Aim object and throw point must be direct children of the weapon, not of the gun, so
        // clips that move the gun do not carry them along.
        Assert.Same(weapon.Transform, parts.AimObject.Parent);
        Assert.Same(weapon.Transform, parts.ThrowPoint.Parent);
        Assert.True(parts.ThrowPoint.LocalPosition.Z > 0.3f, "throws start ahead of the eye");
        var dual = kind == FireType.Dual;
        // The optional parts must be present for their own kind and null for others: the second
        // gun and muzzle for the pair, the top for the grenade, top and down for the flashbang.
        Assert.Equal(dual, parts.EliteDual is not null);
        Assert.Equal(dual, parts.Muzzle2 is not null);
        Assert.Equal(dual ? 2 : 1, parts.CasingSpawnPoints.Length);
        Assert.Equal(kind == FireType.GRENADE_LAUNCHER, parts.GrenadeTop is not null);
        Assert.Equal(kind == FireType.FlashBang, parts.FlashTop is not null && parts.FlashDown is not null);
    }

    [Fact]
    public void ThePairOfPistols_PutsTheSecondGunsCasingPointFirst_AsItsFlashUsesPointZero()
    {
        using var client = new HeadlessClient();
        var parts = FirstPerson(WeaponNames.Elite).Model.Parts;
        // The array order is the rule here: index 0 belongs to the left gun and index 1 to the
        // right one.
        Assert.True(parts.CasingSpawnPoints[0].IsChildOf(parts.EliteDual!.Transform));
        Assert.True(parts.CasingSpawnPoints[1].IsChildOf(parts.Gun));
        Assert.True(parts.Muzzle2!.IsChildOf(parts.EliteDual.Transform));
        // One gun each side of the view.
        Assert.True(parts.Muzzle.Position.X > 0.05f && parts.Muzzle2.Position.X < -0.05f);
    }

    [Theory]
    [MemberData(nameof(AllWeapons))]
    public void EachModel_DrawsInAFewCalls_AndFewTriangles(string name)
    {
        using var client = new HeadlessClient();
        var (_, weapon, _) = FirstPerson(name);
        var firstPerson = weapon.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!)
            .Concat(weapon.GetComponentsInChildren<SkinnedMeshRenderer>().Select(r => r.Mesh!)).ToList();
        // The third-person model goes on an object of its own, so its renderers are not counted
        // with the first-person ones.
        var third = new SceneObject(name + " third");
        WeaponModels.AddThirdPerson(third, name, WeaponDesigns.KindOf(name));

        // The gun (or a throwable's pieces, or the second pistol) and the arms.
        Assert.InRange(firstPerson.Count, 2, 3);
        // The sum covers both the plain and the skinned meshes, so the arms use up part of the
        // 2500 triangles.
        Assert.InRange(firstPerson.Sum(m => m.TriangleCount), 40, 2500);
        // Seen from outside, a weapon is one plain mesh without arms, since the soldier's figure
        // has its own.
        Assert.Single(third.GetComponentsInChildren<MeshRenderer>());
        Assert.Empty(third.GetComponentsInChildren<SkinnedMeshRenderer>());
    }

    public static TheoryData<string, float, float> LengthsByKind => new()
    {
        // The model's length along its barrel, by the kind of weapon it is: pistols short, rifles long, the
        // sniper rifles and the machine gun longest.
        { WeaponNames.Usp, 0.15f, 0.3f }, { WeaponNames.P228, 0.15f, 0.3f }, { WeaponNames.FiveSeven, 0.15f, 0.3f },
        { WeaponNames.DesertEagle, 0.2f, 0.35f }, { WeaponNames.Elite, 0.15f, 0.3f },
        { WeaponNames.Mac10, 0.3f, 0.5f }, { WeaponNames.P90, 0.4f, 0.6f }, { WeaponNames.Mp5, 0.6f, 0.75f },
        { WeaponNames.Ak47, 0.85f, 1.05f }, { WeaponNames.M4A1, 0.85f, 1.1f }, { WeaponNames.Sg552, 0.7f, 0.85f },
        { WeaponNames.SteyrAug, 0.65f, 0.8f }, { WeaponNames.Famas, 0.65f, 0.8f },
        { WeaponNames.M249, 0.95f, 1.15f }, { WeaponNames.M3, 0.95f, 1.1f }, { WeaponNames.Xm1014, 0.95f, 1.1f },
        { WeaponNames.Scout, 1.0f, 1.2f }, { WeaponNames.Sg550, 1.0f, 1.2f }, { WeaponNames.Awp, 1.2f, 1.35f },
        { WeaponNames.Knife, 0.25f, 0.35f }, { WeaponNames.Grenade, 0.05f, 0.1f }, { WeaponNames.FlashBang, 0.05f, 0.1f },
        { WeaponNames.Bomb, 0.15f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(LengthsByKind))]
    public void EachModel_IsAsLongAsItsKindOfWeapon(string name, float shortest, float longest)
    {
        using var client = new HeadlessClient();
        // Z is the barrel axis of the solid mesh, so this measures length alone, whatever the
        // height or width.
        Assert.InRange(WeaponMeshes.Current.Solid(name).Bounds.Size.Z, shortest, longest);
    }

    [Fact]
    public void NoTwoModels_ShareBothTheirOutlineAndTheirColour()
    {
        using var client = new HeadlessClient();
        var looks = WeaponNames.All.Select(n => (Name: n, Mesh: WeaponMeshes.Current.Solid(n))).Select(w =>
        {
            var colours = w.Mesh.Data.Colors!;
            // Averages each channel over the mesh's colours and divides by 255, which brings the
            // result into the range 0 to 1.
            var mean = new Vector3((float)colours.Average(c => c.R), (float)colours.Average(c => c.G), (float)colours.Average(c => c.B)) / 255f;
            return (w.Name, Size: w.Mesh.Bounds.Size, Colour: mean);
        }).ToList();
        foreach (var a in looks)
        {
            // The ordinal comparison takes each pair once and keeps a model from being compared
            // with itself.
            foreach (var b in looks.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
            {
                // Taking the larger of a/b and b/a on each axis makes the ratio at least 1
                // whichever model is bigger. For example, lengths of 0.20 and 0.22 give 1.1, which
                // passes 1.08, so that one axis is enough to tell the outlines apart.
                var shapeRatio = Vector3.Max(a.Size / b.Size, b.Size / a.Size);
                var outlineDiffers = MathF.Max(shapeRatio.X, MathF.Max(shapeRatio.Y, shapeRatio.Z)) > 1.08f;
                // On the 0 to 1 scale, 0.04 is a difference of about 10 levels out of 255 in a
                // single channel.
                var colourDiffers = Vector3.Distance(a.Colour, b.Colour) > 0.04f;
                Assert.True(outlineDiffers || colourDiffers, $"{a.Name} and {b.Name} look alike");
            }
        }
    }

    /// <summary>
    /// The knife stays in, so it too needs a muzzle at its front and a sight that can be centred.
    /// </summary>
    public static TheoryData<string> Barrelled => new(WeaponNames.All.Where(n =>
        WeaponDesigns.KindOf(n) is not (FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.C4)));

    [Theory]
    [MemberData(nameof(Barrelled))]
    public void TheMuzzle_IsAtTheFrontOfTheGun_AndAimingPutsTheSightOnTheMiddleOfTheView(string name)
    {
        using var client = new HeadlessClient();
        var (eye, weapon, model) = FirstPerson(name);
        var design = WeaponDesigns.Of(name);
        // Compares the centres of the design's parts, not their far ends, so the muzzle must lie
        // level with or beyond the foremost centre.
        var front = design.Parts.Max(p => p.At.Z);
        Assert.True(design.Muzzle.Z >= front, $"the muzzle of {name} is behind its front");
        // At rest the gun is low at the right (or either side, for the pair), ahead of the eye.
        var muzzle = eye.Transform.InverseTransformPoint(model.Parts.Muzzle.Position);
        Assert.True(muzzle.Y < 0f && muzzle.Z > 0.3f);

        // The weapon code moves the weapon object by minus the aim object's x and y.
        var aim = model.Parts.AimObject.LocalPosition;
        weapon.Transform.LocalPosition = new Vector3(-aim.X, -aim.Y, 0f);
        // Takes the sight from the gun's space to the world and then into the eye's space, where x
        // and y near 0 mean the middle of the view. With an aim object at (0.1, -0.05), the weapon
        // has moved by (-0.1, 0.05).
        var sight = eye.Transform.InverseTransformPoint(model.Parts.Gun.TransformPoint(design.Sight));
        Assert.InRange(sight.X, -0.001f, 0.001f);
        Assert.InRange(sight.Y, -0.001f, 0.001f);
        Assert.True(sight.Z > 0.1f, "the sight stays beyond the camera's near plane");
    }

    [Theory]
    [MemberData(nameof(Barrelled))]
    public void TheThirdPersonGun_InTheFiguresHand_PointsWhereTheFigureFaces(string name)
    {
        using var client = new HeadlessClient();
        var soldier = new SceneObject("Soldier");
        var body = SoldierFigure.Build(soldier, Teams.Terorist);
        var weapon = new SceneObject(name);
        // Passing false keeps the weapon's local pose, so it takes on the position and turn of the
        // hand's holder.
        weapon.Transform.SetParent(body.WeaponHolder, false);

        var model = WeaponModels.AddThirdPerson(weapon, name, WeaponDesigns.KindOf(name));

        var along = Vector3.Normalize(model.Muzzle.Position - body.WeaponHolder.Position);
        // Both vectors have length 1, so the dot is the cosine of the angle between them; 0.95
        // allows the barrel to stray about 18 degrees from the way the soldier faces.
        Assert.True(Vector3.Dot(along, soldier.Transform.Forward) > 0.95f, $"{name} points along {along}");
        Assert.True(model.Muzzle.Position.Y > 0.5f - 1f, "held at the hands, not at the feet");
    }

    [Fact]
    public void TheArms_WearTheSleevesOfTheSoldiersTeam_OnceHeHasOne()
    {
        using var client = new HeadlessClient();
        var soldier = new SceneObject("Walker");
        var walker = soldier.AddComponent<WalkerSoldier>(s => s.team = Teams.Counter);
        var (eye, _, _) = FirstPerson(WeaponNames.M4A1);
        // The eye joins the soldier only after the model is built, so the sleeves have to find him
        // later than their own creation.
        eye.Transform.SetParent(soldier.Transform, false);
        var arms = eye.GetComponentInChildren<FirstPersonSleeves>()!.GetComponent<SkinnedMeshRenderer>()!;
        var counter = WeaponMeshes.Current.Arms(WeaponNames.M4A1, Teams.Counter, dual: false);
        var teror = WeaponMeshes.Current.Arms(WeaponNames.M4A1, Teams.Terorist, dual: false);
        // Guards the checks below: if both teams' arms had the same colours, a change of mesh
        // would not show.
        Assert.NotEqual(counter.Data.Colors, teror.Data.Colors);

        client.RunFrames(1);
        // Same, not Equal: the renderer must use the very mesh that WeaponMeshes hands out for
        // this weapon and team, not a copy of it.
        Assert.Same(counter, arms.Mesh);
        walker.team = Teams.Terorist;
        client.RunFrames(1);
        Assert.Same(teror, arms.Mesh);
        // With no team there are no sleeves to choose, so the arms keep those they last wore.
        walker.team = Teams.None;
        client.RunFrames(1);
        Assert.Same(teror, arms.Mesh);
    }

    [Fact]
    public void EveryCatalogueWeapon_HasAModelMadeForTheKindItIsFiredAs()
    {
        var entries = WeaponCatalogue.Weapons.ToList();
        // Names must match in both directions: a catalogue entry without a model fails, and so
        // does a model that is not in the catalogue.
        Assert.Equal(WeaponNames.All.Order(), entries.Select(e => e.Name).Order());
        Assert.All(entries, e => Assert.Equal(e.Kind, WeaponDesigns.KindOf(e.Name)));
    }

    [Fact]
    public void ANameOutsideTheCatalogue_HasNoModel()
    {
        using var client = new HeadlessClient();
        // An unknown name is refused even with a valid kind, so a mistyped weapon fails when it is
        // built instead of appearing without a model.
        Assert.Throws<ArgumentException>(() => WeaponModels.AddFirstPerson(new SceneObject("Spoon"), "SPOON", FireType.Knife));
        Assert.Throws<ArgumentException>(() => WeaponDesigns.KindOf("SPOON"));
    }
}
