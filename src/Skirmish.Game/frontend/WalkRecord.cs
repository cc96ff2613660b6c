/*
 * Gathers facts about a walk while it goes on and turns them into one JSON object on request. The
 * frame update reads the movement controller on the same object and only adds to the distance,
 * raises the greatest height or sets flags that stay set, while trigger contacts record sites and
 * water. ToJson joins these running totals with the position, health and movement state at the
 * moment of the call.
 */
using System.Text.Json.Nodes;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;

namespace Skirmish.Game.Frontend;

/// <summary>What a map walk went through, for the client report: sites, ladders, water, falls and where it ended.</summary>
public sealed class WalkRecord : Component
{
    /// <summary>
    /// Height above the foot of a ladder at which standing again counts as having climbed it: a storey, more
    /// than any jump reaches.
    /// </summary>
    public const float ClimbedHeight = 3f;

    public readonly List<string> bombSitesEntered = new();
    public bool c4tgSeen;
    public bool ladderClimbed;
    public bool waded;
    public bool crouched;
    public float highest = float.MinValue;
    public float distance;

    private FPSController? mover;
    private WalkerSoldier? soldier;
    /// <summary>
    /// Lowest height seen while on a ladder, null before the first one. It outlives the ladder
    /// because the climb is judged only once the walker stands off it.
    /// </summary>
    private float? ladderFoot;
    private Vector3 last;

    protected override void OnStart()
    {
        mover = GetComponent<FPSController>();
        soldier = GetComponent<WalkerSoldier>();
        // Keeps the first frame from counting the way from the origin to the starting place.
        last = Transform.Position;
    }

    protected override void OnLateUpdate()
    {
        if (mover is null)
        {
            return;
        }
        var position = Transform.Position;
        distance += Vector3.Distance(position, last);
        last = position;
        highest = MathF.Max(highest, position.Y);
        c4tgSeen |= mover.C4tg;
        crouched |= mover.isCrouching;
        if (mover.currentLadder is not null)
        {
            ladderFoot ??= position.Y;
            ladderFoot = MathF.Min(ladderFoot.Value, position.Y);
        }
        else if (ladderFoot is float foot && mover.isGrounded && position.Y - foot >= ClimbedHeight)
        {
            // With the foot at 1.0, standing at 4.0 or higher counts; being in the air at that
            // height does not.
            ladderClimbed = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag is Tags.BombSiteA or Tags.BombSiteB && !bombSitesEntered.Contains(other.Tag))
        {
            bombSitesEntered.Add(other.Tag);
        }
        waded |= other.Tag == Tags.Sea;
    }

    public JsonObject ToJson()
    {
        var p = Transform.Position;
        return new JsonObject
        {
            ["position"] = new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)),
            ["yaw"] = Round(Transform.EulerAnglesWorld.Y),
            ["health"] = soldier?.health,
            ["movementState"] = mover?.movementState,
            ["grounded"] = mover?.isGrounded,
            ["bombSitesEntered"] = new JsonArray(bombSitesEntered.Select(s => (JsonNode?)s).ToArray()),
            ["c4tgSeen"] = c4tgSeen,
            ["ladderClimbed"] = ladderClimbed,
            ["waded"] = waded,
            ["crouched"] = crouched,
            ["highest"] = Round(highest),
            ["distance"] = Round(distance),
        };
    }

    /// <summary>
    /// Rounds after widening to double, so 0.1f is written as 0.1 and not 0.10000000149.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 3);
}
