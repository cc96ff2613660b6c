using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The eye of a show on a map opened on its own: it takes the map's welcome view's place instead of drawing
/// the map a second time under it.
/// </summary>
public static class ShowEye
{
    public static SceneObject Create(string name, float fieldOfView, float far, float? near = null)
    {
        if (MapScene.WelcomeCamera() is { } welcome)
        {
            welcome.Enabled = false;
        }
        var view = new SceneObject(name) { Tag = Camera.MainCameraTag };
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.Far = far;
            c.Near = near ?? c.Near;
        });
        return view;
    }
}
