namespace Skirmish.Game.Offline;

/// <summary>
/// Sits on a bot's hit colliders and leads from them to the bot's root object: the object that is its
/// transform's parent when it is created, unless its builder named the root already (a hit box that rides on
/// a bone of the figure, deeper below the root).
/// </summary>
public sealed class GetAIParent : Component
{
    public SceneObject? parent;

    protected override void OnCreated() => parent ??= Transform.Parent?.SceneObject;
}
