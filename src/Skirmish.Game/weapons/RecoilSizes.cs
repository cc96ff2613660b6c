namespace Skirmish.Game.Weapons;

/// <summary>
/// How hard one shot of each kind kicks the look up (the camera's recoil amount, degrees of pitch a frame at its peak): light for the fast
/// small-calibre guns, heavier for rifles and machine guns, heaviest for shotguns and sniper rifles; blades,
/// throwables and the bomb do not climb.
/// </summary>
public static class RecoilSizes
{
    public static float Of(FireType type) => type switch
    {
        FireType.MachinePistol => 0.1f,
        FireType.Pistol => 0.2f,
        FireType.Dual => 0.17f,
        FireType.MachineGun => 0.15f,
        FireType.m246 => 0.17f,
        FireType.SniperRifleAuto => 0.35f,
        FireType.Shotgun => 0.5f,
        FireType.SniperRifle => 0.6f,
        _ => 0f,
    };
}
