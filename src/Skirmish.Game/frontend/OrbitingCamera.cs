using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Frontend;

/// <summary>Circles its object slowly around a point, always looking at it: the menu's drifting view.</summary>
public sealed class OrbitingCamera : Component
{
    public Vector3 center = new(0f, 0.5f, 0f);
    public float radius = 19f;
    public float height = 7f;

    /// <summary>Degrees a second around the centre.</summary>
    public float speed = 4f;

    public float angle = 210f;

    protected override void OnStart() => Place();

    protected override void OnUpdate()
    {
        angle = EulerAngles.Wrap(angle + speed * Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        var radians = angle * MathF.PI / 180f;
        Transform.Position = center + new Vector3(MathF.Sin(radians) * radius, height, MathF.Cos(radians) * radius);
        Transform.LookAt(center);
    }
}
