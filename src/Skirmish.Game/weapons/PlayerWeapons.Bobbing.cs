namespace Skirmish.Game.Weapons;

public sealed partial class PlayerWeapons
{
    /// <summary>How fast the weapons settle back to rest when the soldier stops (per second).</summary>
    public const float SettleRate = 5f;

    /// <summary>The first-person weapons bob forwards and back while the soldier walks on the ground, and settle when he stops.</summary>
    protected override void OnFixedUpdate()
    {
        if (firstPersonWeapons is null)
        {
            return;
        }
        if (fpsController is { isMoving: true, isGrounded: true } movement)
        {
            currentBobbingSpeed = bobbingSpeed * movement.speed;
            var s = MathF.Sin(timer);
            timer += currentBobbingSpeed;
            if (timer > MathF.Tau)
            {
                timer -= MathF.Tau;
            }
            if (s != 0f)
            {
                firstPersonWeapons.LocalPosition = defaultSwayPosition with { Z = defaultSwayPosition.Z - s * bobbingAmount };
            }
            return;
        }
        timer = 0f;
        firstPersonWeapons.LocalPosition = Vector3.Lerp(firstPersonWeapons.LocalPosition, defaultSwayPosition,
            Math.Clamp(SettleRate * Time.DeltaTime, 0f, 1f));
    }
}
