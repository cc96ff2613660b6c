using Skirmish.Engine.Physics;
using Skirmish.Game.Effects;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>How far past a pierced surface the bullet's second ray starts.</summary>
    private const float PierceGap = 0.001f;

    /// <summary>Surfaces that take no bullet mark: bots, invisible walls, water, the bomb and the bomb sites.</summary>
    private static readonly HashSet<string> Unmarked = [Tags.Enemy, Tags.Walo, Tags.Sea, Tags.C4, Tags.C4Box, Tags.BombSiteA, Tags.BombSiteB];

    /// <summary>
    /// Traces one bullet or pellet. A soldier's hit box is hit (and, from a first-person copy, damaged);
    /// metal stops the bullet; any other surface is marked and pierced once, the bullet going on for half its
    /// range. The knife reaches only its short range, marks nothing and pierces nothing.
    /// </summary>
    private void ShootBullet(Vector3 origin, Vector3 direction)
    {
        var knife = wSettings?.fireType == FireType.Knife;
        var range = knife ? knifeRange : bulletRange;
        if (PlaysOffline)
        {
            ShootBotsOffline(origin, direction, range);
        }
        if (!Physics.Raycast(origin, direction, out var hit, range))
        {
            return;
        }
        var tag = hit.Collider!.Tag;
        if (tag == Tags.Body)
        {
            HitBody(hit);
            return;
        }
        if (tag == Tags.Metal && !knife)
        {
            Impact(playerWeapons?.metalParticles, hit);
            return;
        }
        if (knife)
        {
            return;
        }
        if (!Unmarked.Contains(tag))
        {
            Impact(playerWeapons?.concreteParticles, hit);
        }
        if (!Physics.Raycast(hit.Point + Vector3.Normalize(direction) * PierceGap, direction, out var behind, range / 2))
        {
            return;
        }
        var behindTag = behind.Collider!.Tag;
        if (behindTag == Tags.Body)
        {
            HitBody(behind);
        }
        else if (behindTag == Tags.Metal)
        {
            Impact(playerWeapons?.metalParticles, behind);
        }
        else if (!Unmarked.Contains(behindTag))
        {
            Impact(playerWeapons?.concreteParticles, behind);
        }
    }

    private void HitBody(RaycastHit hit)
    {
        Impact(playerWeapons?.bloodParticles, hit);
        if (isThirdPerson)
        {
            return;
        }
        if (hit.Collider!.GetComponent<HitBox>() is { } box)
        {
            box.Damage([weaponIndex, (int)box.bodyPart, 0], hit.Point);
        }
        else if (hit.Collider.GetComponent<Offline.RoomBotHitBox>() is { } botBox)
        {
            botBox.Damage(weaponIndex);
        }
    }

    /// <summary>An impact effect at the point, facing out of the surface; no template, no effect.</summary>
    private static void Impact(string? template, RaycastHit hit)
    {
        var templates = ClientContext.Current.Scenes.Templates;
        if (template is null || !templates.Contains(template))
        {
            return;
        }
        var normal = hit.Normal == Vector3.Zero ? Vector3.UnitY : hit.Normal;
        var up = MathF.Abs(Vector3.Dot(normal, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        ImpactPool.Current.Spawn(template, hit.Point, Transform.LookRotation(normal, up));
    }
}
