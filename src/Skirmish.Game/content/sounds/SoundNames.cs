namespace Skirmish.Game.Content.Sounds;

/// <summary>The names of the generated clips, as templates and components ask the catalogue for them.</summary>
public static class SoundNames
{
    public const string ShotPistol = "shot_pistol";
    public const string ShotMachinePistol = "shot_smg";
    public const string ShotRifle = "shot_rifle";
    public const string ShotMachineGun = "shot_machinegun";
    public const string ShotShotgun = "shot_shotgun";
    public const string ShotSniper = "shot_sniper";
    public const string Knife = "knife";
    public const string Empty = "empty";
    public const string ClipOut = "clip_out";
    public const string ClipIn = "clip_in";
    public const string SlidePull = "slide_pull";
    public const string Reload = "reload";
    public const string ShellInsert = "shell_insert";
    public const string Pump = "pump";
    public const string Draw = "draw";

    public const int FootstepVariants = 4;
    public const int LadderVariants = 3;
    public const int ExplosionVariants = 3;
    public const int CasingVariants = 3;

    public const string Jump = "jump";
    public const string Land = "land";
    public const string Hurt = "hurt";
    public const string Death = "death";

    public const string GrenadeThrow = "grenade_throw";
    public const string GrenadeBounce = "grenade_bounce";
    public const string ShellDrop = "casing_shell";
    public const string Flashbang = "flashbang";

    public const string Beep = "beep";
    public const string Plant = "plant";
    public const string BombPlanted = "bomb_planted";
    public const string Defuse = "defuse";
    public const string Defused = "defused";

    public const string Click = "click";
    public const string Hover = "hover";
    public const string Buy = "buy";
    public const string Cash = "cash";
    public const string Pickup = "pickup";

    public const string HeadShot = "headshot";
    public const string FirstTeamWins = "win_team1";
    public const string SecondTeamWins = "win_team2";
    public const string Killed = "killed";

    public const string Thunder = "thunder";
    public const string MenuTheme = "menu_theme";

    /// <summary>The shot of one gun, by the name the kill feed gives it.</summary>
    public static string Shot(string weaponName) => "shot_" + weaponName.ToLowerInvariant();

    /// <summary>Footstep variant 1 to <see cref="FootstepVariants"/>.</summary>
    public static string Footstep(int variant) => $"footstep_{variant}";

    /// <summary>Ladder step variant 1 to <see cref="LadderVariants"/>.</summary>
    public static string LadderStep(int variant) => $"ladder_{variant}";

    /// <summary>Explosion variant 1 to <see cref="ExplosionVariants"/>.</summary>
    public static string Explosion(int variant) => $"explosion_{variant}";

    /// <summary>The kill-streak sting for level 1 (the first kill of a life) to 8 and beyond.</summary>
    public static string Streak(int level) => $"streak_{level}";

    /// <summary>A brass casing landing, variant 1 to <see cref="CasingVariants"/>.</summary>
    public static string CasingDrop(int variant) => $"casing_{variant}";
}
