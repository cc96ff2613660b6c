using Skirmish.Net;

namespace Skirmish.Game.Platform;

/// <summary>Networked creation with the engine's object templates: a copy of the named template, its views in hierarchy order.</summary>
public sealed class TemplateObjectFactory(ClientContext context) : INetObjectFactory
{
    public NetCreated? Create(NetCreateInfo info)
    {
        var copy = context.Scenes.Templates.Instantiate(info.Template, info.Position, info.Rotation);
        if (copy is null)
        {
            return null;
        }
        var views = copy.GetComponentsInChildren<NetworkView>(includeInactive: true).Select(v => v.View).ToArray();
        return new NetCreated(copy, views);
    }

    public void Destroy(NetInstance instance)
    {
        if (instance.Object is SceneObject obj && obj.Exists())
        {
            SceneObject.Destroy(obj);
        }
    }
}
