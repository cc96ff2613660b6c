namespace Skirmish.Game.Movement;

/// <summary>
/// Marks a ladder: a trigger volume tagged "Ladder" whose own transform is the climbing frame, its up axis the
/// way up and its forward axis pointing into the ladder.
/// </summary>
public sealed class LadderScript : Component
{
    public Transform? thisT;

    protected override void OnStart()
    {
        thisT = Transform;
    }
}
