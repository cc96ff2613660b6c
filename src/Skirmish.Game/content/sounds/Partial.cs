namespace Skirmish.Game.Content.Sounds;

/// <summary>One ringing frequency of a struck object, with how fast it dies and how loud it starts.</summary>
internal readonly record struct Partial(float Frequency, float Decay, float Level);
