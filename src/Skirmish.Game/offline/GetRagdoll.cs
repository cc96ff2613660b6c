namespace Skirmish.Game.Offline;

/// <summary>Keeps a bot's loose body under this object, whatever moved it away.</summary>
public sealed class GetRagdoll : Component
{
    public SceneObject? ragdoll;

    protected override void OnUpdate()
    {
        if (ragdoll.Exists() && ragdoll.Transform.Parent != Transform)
        {
            ragdoll.Transform.SetParent(Transform);
        }
    }
}
