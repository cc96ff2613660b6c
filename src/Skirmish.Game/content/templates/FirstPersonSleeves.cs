using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Dresses the first-person arms in the sleeves of the soldier's team: the weapons are built with the soldier,
/// before anyone knows which side he will take, so the arms change their mesh when his team changes.
/// </summary>
public sealed class FirstPersonSleeves : Component
{
    public string weaponName = "";
    public bool dual;
    public int shownTeam = Teams.Counter;

    [NonSerialized] private IFirstPersonSoldier? soldier;
    [NonSerialized] private SkinnedMeshRenderer? arms;

    protected override void OnUpdate()
    {
        soldier ??= GetComponentInParent<IFirstPersonSoldier>();
        arms ??= GetComponent<SkinnedMeshRenderer>();
        if (soldier?.playerTeam is not (Teams.Counter or Teams.Terorist) || arms is null)
        {
            return;
        }
        var team = soldier.playerTeam;
        if (team != shownTeam)
        {
            shownTeam = team;
            arms.Mesh = WeaponMeshes.Current.Arms(weaponName, team, dual);
        }
    }
}
