namespace Skirmish.Engine.Platform.Headless;

/// <summary>A voice of the silent device: its clip, the settings it was last given and when it started.</summary>
public readonly record struct SilentVoice(VoiceHandle Handle, string ClipName, float ClipLength, VoiceSettings Settings, double Started);
