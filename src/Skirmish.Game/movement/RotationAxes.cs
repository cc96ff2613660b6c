namespace Skirmish.Game.Movement;

/// <summary>The role of a look component: body yaw, camera pitch, or orbit around a followed target.</summary>
public enum RotationAxes
{
    MouseX = 0,
    MouseY = 1,
    MouseOrbit = 2,
}
