namespace Skirmish.Game.Frontend;

/// <summary>Turns a crowd soldier to and fro about the vertical axis, as a remote soldier turns to his aim.</summary>
public sealed class CrowdSoldierTurn : Component
{
    public float phase;
    public float sweepDegrees = 70f;
    public float rate = 0.6f;

    protected override void OnUpdate()
    {
        var yaw = 180f + sweepDegrees * MathF.Sin(Time.GameTime * rate + phase);
        Transform.EulerAnglesWorld = new Vector3(0f, yaw, 0f);
    }
}
