namespace Skirmish.Engine.Audio;

/// <summary>
/// The ears of a client, usually on the camera. Positional sounds are heard from the listener enabled last,
/// so switching cameras hands the ears over without having to disable the previous one first.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The loudness of everything the current client plays, 0 (silent) to 1 (as made).</summary>
    public static float Volume
    {
        get => AudioSystem.Of(ClientContext.Current).MasterVolume;
        set => AudioSystem.Of(ClientContext.Current).MasterVolume = value;
    }

    protected override void OnEnabled() => AudioSystem.Of(SceneObject.Scenes.Context).AddListener(this);

    protected override void OnDisabled() => AudioSystem.Of(SceneObject.Scenes.Context).RemoveListener(this);
}
