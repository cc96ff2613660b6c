/*
 * Selects one of three wave shapes; an unset value is Sine.
 */
namespace Skirmish.Game.Content.Sounds;

internal enum Waveform
{
    Sine,
    Triangle,
    Saw,
}
