namespace Skirmish.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: a main clip, looping or not, and one-shots on top of it, heard flat
/// (spatial blend 0) or from the object's position (spatial blend 1). Disabling the source, deactivating its
/// object or destroying either silences it.
/// </summary>
public sealed class AudioSource : Component
{
    public const float DefaultMinDistance = 1f;
    public const float DefaultMaxDistance = 100f;

    [NonSerialized] private PlayingVoice? main;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed: 2 plays an octave higher and twice as fast.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the main clip repeats until stopped; one-shots never repeat.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip each time the source becomes enabled and active, a copy made from a template included.</summary>
    public bool PlayWhenCreated { get; set; } = true;

    /// <summary>Silences the source without stopping it, so that unmuting resumes where it is.</summary>
    public bool Mute { get; set; }

    /// <summary>0 heard the same everywhere (music, interface), 1 heard from the object's position.</summary>
    public float Positional { get; set; }

    /// <summary>Within this distance of the listener a positional sound is at full volume.</summary>
    public float MinDistance { get; set; } = DefaultMinDistance;

    /// <summary>From this distance on a positional sound is silent.</summary>
    public float MaxDistance { get; set; } = DefaultMaxDistance;

    /// <summary>True while the main clip or any one-shot of this source is sounding.</summary>
    public bool IsPlaying => Audio.IsPlayingAny(this);

    internal Emitter Emitter =>
        new(Transform.Position, Mute ? 0f : Volume, Pitch, Positional, MinDistance, MaxDistance);

    private AudioSystem Audio => AudioSystem.Of(SceneObject.Scenes.Context);

    /// <summary>Plays the clip from its start, restarting it if it plays; one-shots go on.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        if (main is not null)
        {
            Audio.Stop(main);
        }
        main = Audio.Start(Clip, this, default, 1f, Loop);
    }

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume times the scale.</summary>
    public void PlayOverlapping(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        Audio.Start(clip, this, default, volumeScale, false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        main = null;
        Audio.StopAll(this);
    }

    /// <summary>
    /// Plays a clip once at a point of the world, fully positional, for a sound that should outlive whatever
    /// made it (something destroyed as its sound starts).
    /// </summary>
    public static void PlayAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }
        var emitter = new Emitter(position, volume, 1f, 1f, DefaultMinDistance, DefaultMaxDistance);
        AudioSystem.Of(ClientContext.Current).Start(clip, null, emitter, 1f, false);
    }

    protected override void OnEnabled()
    {
        if (PlayWhenCreated)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();
}
