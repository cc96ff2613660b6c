namespace Skirmish.Game.Effects;

/// <summary>Removes a projectile after its lifetime in game seconds.</summary>
public sealed class BulletAutoDestroy : Component
{
    public float timeOut = 5f;

    protected override void OnStart() => SceneObject.Destroy(SceneObject, timeOut);
}
