/*
 * Follows a dropped weapon from its template to its end, either timed out or taken by a soldier.
 * The first test only lets time pass, the second walks a networked soldier across the gun, and the
 * third checks that the index a gun carries agrees with the weapon catalogue. The index matters
 * because the pick-up hands it to PlayerWeapons as the weapon to select.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Offline;

/// <summary>A gun a dead bot left: it spins ten seconds and goes, or the player walks over it and has it in hand.</summary>
public sealed class PickUpGunTests
{
    /// <summary>
    /// Needs an active client context, since the templates come from the current one.
    /// </summary>
    private static SceneObject Drop(string weapon, Vector3 at) =>
        ClientContext.Current.Scenes.Templates.Instantiate(BotEquipmentTemplates.PickUpName(weapon), at, Quaternion.Identity)!;

    [Fact]
    public void ADroppedGunNobodyTouches_SpinsAndIsGoneAfterAboutTenSeconds()
    {
        using var scene = new BotScene();
        var gun = Drop(WeaponNames.Ak47, new Vector3(0f, 1f, 0f));
        scene.RunSeconds(1f);
        var turned = gun.Transform.Rotation;
        scene.RunSeconds(0.3f);
        Assert.NotEqual(turned, gun.Transform.Rotation);

        scene.RunSeconds(8.5f);
        // 1 + 0.3 + 8.5 makes 9.8 seconds, when the gun must still be there; it then has to go
        // within the next 1.2.
        Assert.True(gun.Exists());
        Assert.True(scene.RunUntil(() => !gun.Exists(), 1.2f), "the gun lay on");
        Assert.InRange(scene.Now, 9.9, 10.7);
    }

    [Fact]
    public void ThePlayerWalkingOverADroppedGun_TakesItInHand_AndTheGunIsGone()
    {
        using var scene = new BotScene();
        // The scene's own player is removed so that the networked soldier created below takes his
        // place.
        SceneObject.DestroyImmediate(scene.Player);
        var net = Game.Platform.Network.Client;
        net.OfflineMode = true;
        net.JoinOrCreateRoom("Offline");
        // Health and team are set before the soldier is instantiated, so he finds them from the
        // start.
        net.LocalPlayer!.SetProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerHP] = 100, [PlayerProperties.Team] = 1 });
        SoldierTemplate.Register(scene.Context);
        var soldier = (SceneObject)net.Instantiate(SoldierTemplate.Name, new Vector3(0f, 1.05f, -4f), Quaternion.Identity)!.Object!;
        scene.RunSeconds(0.5f);
        var weapons = soldier.GetComponentInChildren<PlayerWeapons>(true)!;
        var gun = Drop(WeaponNames.M4A1, new Vector3(0f, 1f, 0f));
        scene.RunSeconds(0.5f);
        Assert.NotEqual(WeaponNames.M4A1, weapons.SelectedWeaponName);

        var controller = soldier.GetComponent<CharacterController>()!;
        // At 0.2 a step he needs about 20 steps from -4 to the gun at 0. The limit of 40 ends the
        // walk at 4 if it is never taken.
        for (var step = 0; step < 40 && gun.Exists(); step++)
        {
            controller.Move(new Vector3(0f, 0f, 0.2f));
            scene.RunFrames(1);
        }
        scene.RunSeconds(0.2f);

        Assert.False(gun.Exists());
        Assert.Equal(BotEquipmentTemplates.GlobalIndexOf(WeaponNames.M4A1), weapons.globalWeaponIndex);
        // The index changes with the pick-up, but the weapon in hand is checked only after time
        // for the change to finish.
        scene.RunSeconds(1.5f);
        Assert.Equal(WeaponNames.M4A1, weapons.SelectedWeaponName);
    }

    [Theory]
    [InlineData(WeaponNames.Ak47)]
    [InlineData(WeaponNames.Mp5)]
    [InlineData(WeaponNames.M3)]
    public void ADroppedGunsIndex_LeadsToThatWeaponInTheSoldiersJoinedList(string weapon)
    {
        // The index counts through the catalogue's lists laid end to end, so a weapon inserted in
        // one list shifts those after it.
        var joined = WeaponCatalogue.Lists.SelectMany(l => l.Entries).ToList();
        Assert.Equal(weapon, joined[BotEquipmentTemplates.GlobalIndexOf(weapon)].Name);
    }
}
