using Skirmish.Engine.Platform.Raylib;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>
/// The weapons through a real window under the virtual display, with a headless second player in the same
/// room: the window's own rifle in first person, and the other player firing at it. The pictures are kept in
/// the temporary folder's "skirmish-weapon-pictures" for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WeaponPicturesTests
{
    private const string Map = "Brinewharf";
    private const int FlashTries = 40;
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "skirmish-weapon-pictures");

    public WeaponPicturesTests(VirtualDisplay display) => _ = display;

    private static PngPicture Shoot(MatchTable table, MatchTable.Seat seat, string name) => WindowSeat.Shoot(table, seat, Folder, name);

    /// <summary>The white-hot and orange pixels of a muzzle flash.</summary>
    private static int Flashing(IEnumerable<Color32> pixels) => pixels.Count(c => c.R > 240 && c.G > 170 && c.B < c.G - 30);

    [Fact]
    public void ARifleInFirstPerson_AndARemoteSoldierFiring_AsTheWindowShowsThem()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = WindowSeat.Join(table, "Ann", Map, "Skirmish weapon pictures");
        var game = new HeadlessClient(seed: 8);
        var bob = table.Join("Bob", game.Context, game.Host, game, Map);
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);

        // Ann takes a rifle in hand and fires it at the sky's edge.
        ann.In(() =>
        {
            var loadout = (PlayerWeapons)ann.Rc!.ourPlayer!.playerWeapons!;
            loadout.selectedPrimary = loadout.primaryWeapons.FindIndex(r => r.firstPersonWeapon?.SceneObject.Name == WeaponNames.Ak47);
            GameSettings.switchWeaponIndex = 1;
        });
        table.Run(1.5);
        Assert.Equal(WeaponNames.Ak47, ann.In(() => ann.Rc!.ourPlayer!.playerWeapons!.SelectedWeaponName));
        var held = Shoot(table, ann, "first-person-rifle");
        var lowerRight = held.Region(550, 330, 1000, 562).ToList();
        Assert.True(lowerRight.Count(c => c.R < 60 && c.G < 60 && c.B < 70) > 2000, "the rifle's dark metal in the lower right");
        var fired = false;
        ann.In(() => GameSettings.mobileFiring = true);
        for (var i = 0; i < FlashTries && !fired; i++)
        {
            fired = Flashing(Shoot(table, ann, "first-person-rifle-firing").Region(300, 200, 800, 500)) > 40;
        }
        ann.In(() => GameSettings.mobileFiring = false);
        Assert.True(fired, "the rifle's muzzle flash");

        // Bob stands five steps before Ann, facing her, and holds his trigger.
        var eye = ann.In(() => ann.Rc!.ourPlayer!.firstPersonView!.Transform.Position);
        var forward = ann.In(() => ann.Rc!.ourPlayer!.Transform.Forward);
        bob.In(() =>
        {
            var soldier = bob.Rc!.ourPlayer!;
            soldier.GetComponent<Engine.Physics.CharacterController>()!.Enabled = false;
            soldier.GetComponent<Game.Movement.FPSController>()!.Enabled = false;
            soldier.Transform.Position = new Vector3(eye.X, eye.Y - 0.6f, eye.Z) + forward * 5f;
        });
        table.Run(1.5);
        var still = Flashing(Shoot(table, ann, "remote-soldier").Region(350, 150, 650, 450));
        bob.In(() => GameSettings.mobileFiring = true);
        var flash = 0;
        for (var i = 0; i < FlashTries && flash <= still + 20; i++)
        {
            flash = Flashing(Shoot(table, ann, "remote-soldier-firing").Region(350, 150, 650, 450));
        }
        bob.In(() => GameSettings.mobileFiring = false);
        Assert.True(flash > still + 20, $"Bob's muzzle flash on Ann's screen ({flash} flash pixels against {still})");
        Assert.True(bob.In(() => ((PlayerWeapons)bob.Rc!.ourPlayer!.playerWeapons!).currentSelectedWeapon!.bulletsLeft) < 12);
    }
}
