namespace Skirmish.Game.Content.Templates;

/// <summary>
/// How one weapon of the catalogue is made: its shapes in its own frame (the origin at the right hand's grip,
/// +Z along the barrel, +Y up, metres), where the muzzle, the ejection port and the sight line are, where the
/// left hand holds it (none for a one-handed weapon), and the pivots its moving parts turn and slide about.
/// </summary>
internal sealed record WeaponDesign(
    string Name,
    WeaponPart[] Parts,
    Vector3 Muzzle,
    Vector3 Ejection,
    Vector3 Sight,
    Vector3? Support)
{
    public Vector3 MagazinePivot { get; init; }
    public Vector3 SlidePivot { get; init; }
    public Vector3 PumpPivot { get; init; }

    /// <summary>The pivot of a moving part, the origin of its shapes' frame in the jointed mesh.</summary>
    public Vector3 PivotOf(WeaponBone bone) => bone switch
    {
        WeaponBone.Magazine => MagazinePivot,
        WeaponBone.Slide => SlidePivot,
        WeaponBone.Pump => PumpPivot,
        _ => Vector3.Zero,
    };

    /// <summary>True when some shape rides on the moving part.</summary>
    public bool Moves(WeaponBone bone) => Parts.Any(p => p.Bone == bone);
}
