/*
 * Gives the audio tests a complete game client on the headless platform. The constructor builds a
 * context and a host, then makes the context current, so the helpers can create scene objects
 * without being handed one. Tests step time with RunFrames or RunSeconds and read what is heard
 * from Device. Dispose gives up the activation and removes the settings folder.
 */
using Skirmish.Engine.Audio;
using Skirmish.Engine.Platform.Headless;

namespace Skirmish.Engine.Tests.Audio;

/// <summary>A headless client made current on the test's thread, with its silent sound device at hand.</summary>
internal sealed class HeadlessAudioClient : IDisposable
{
    private readonly ClientContext.Scope scope;
    private readonly string settingsFolder;

    public HeadlessAudioClient()
    {
        // A new GUID per instance keeps clients in parallel tests out of each other's folder.
        settingsFolder = Path.Combine(Path.GetTempPath(), "skirmish-audio-tests-" + Guid.NewGuid().ToString("N"));
        Context = new ClientContext(new HeadlessPlatform(), settingsFolder);
        Context.Log.Output = null;
        Host = new GameHost(Context);
        scope = Context.Activate();
    }

    public ClientContext Context { get; }

    public GameHost Host { get; }

    public SilentAudioDevice Device => (SilentAudioDevice)Context.Platform.Audio;

    /// <summary>
    /// The samples are all zero and their count is cut to a whole number: 0.5 s at the default rate
    /// gives 500.
    /// </summary>
    public static AudioClip Clip(string name, float seconds, int sampleRate = 1000) =>
        new(name, sampleRate, new float[(int)(seconds * sampleRate)]);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the requested time passes.
    /// </summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / HeadlessPlatform.FrameTime));

    /// <summary>An object with an audio source that does not start by itself.</summary>
    public AudioSource Source(string name, Vector3 position, AudioClip? clip = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>A listener at a position, looking along a direction.</summary>
    public AudioListener Listener(Vector3 position, Vector3 forward)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.Forward = forward;
        return obj.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Single throws unless exactly one playing voice has this clip name, so the call also checks
    /// that the sound plays, and only once.
    /// </summary>
    public SilentVoice VoiceOf(string clipName) => Device.PlayingVoices.Single(v => v.ClipName == clipName);

    public void Dispose()
    {
        scope.Dispose();
        Context.Platform.Dispose();
        // Deleting a missing folder would throw, hence the check.
        if (Directory.Exists(settingsFolder))
        {
            Directory.Delete(settingsFolder, true);
        }
    }
}
