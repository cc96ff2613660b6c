using Skirmish.Game.Soldier;

namespace Skirmish.Game.Offline;

/// <summary>One body-part collider of a room bot: a round of the local player's on it becomes his hit report to the master.</summary>
public sealed class RoomBotHitBox : Component
{
    public HitBox.BodyPart bodyPart;
    public RoomBot? bot;

    public void Damage(int weaponIndex) => bot?.HitByLocalPlayer(weaponIndex, (int)bodyPart);
}
