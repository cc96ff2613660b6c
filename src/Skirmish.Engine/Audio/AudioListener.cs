namespace Skirmish.Engine.Audio;

/// <summary>
/// The ears of a client, usually on the camera. Positional sounds are heard from the listener enabled last,
/// so switching cameras hands the ears over without having to disable the previous one first.
/// </summary>
public sealed class AudioListener : Component
{
    protected override void OnEnabled() => AudioSystem.Of(SceneObject.Scenes.Context).AddListener(this);

    protected override void OnDisabled() => AudioSystem.Of(SceneObject.Scenes.Context).RemoveListener(this);
}
