namespace Skirmish.Game.Offline;

/// <summary>Sits on a bot's hit colliders and leads from them to the bot's root object.</summary>
public sealed class GetAIParent : Component
{
    public SceneObject? parent;

    protected override void OnCreated() => parent = Transform.Parent?.SceneObject;
}
