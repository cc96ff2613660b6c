namespace Skirmish.Engine.Animation;

/// <summary>A state of an animator: its name and the clip its player plays there.</summary>
public readonly record struct AnimatorState(string Name, string ClipName);

/// <summary>
/// A way from one animator state (or from any, when <see cref="From"/> is null) to another, taken when every
/// condition's parameter has its value; the clip cross-fades over the fade length.
/// </summary>
public readonly record struct AnimatorTransition(string? From, string To, (string Parameter, bool Value)[] Conditions, float FadeLength)
{
    internal bool Holds(Func<string, bool> value)
    {
        foreach (var (parameter, wanted) in Conditions)
        {
            if (value(parameter) != wanted)
            {
                return false;
            }
        }
        return true;
    }
}
