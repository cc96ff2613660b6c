namespace Skirmish.Game.Weapons;

/// <summary>
/// How far one shot of each kind climbs the look (degrees of the camera's pitch): light for the fast
/// small-calibre guns, heavier for rifles and machine guns, heaviest for shotguns and sniper rifles; blades,
/// throwables and the bomb do not climb.
/// </summary>
public static class RecoilSizes
{
    public static float Of(FireType type) => type switch
    {
        FireType.MachinePistol => 0.12f,
        FireType.Pistol => 0.3f,
        FireType.Dual => 0.22f,
        FireType.MachineGun => 0.18f,
        FireType.m246 => 0.22f,
        FireType.SniperRifleAuto => 0.55f,
        FireType.Shotgun => 0.8f,
        FireType.SniperRifle => 1.1f,
        _ => 0f,
    };
}
