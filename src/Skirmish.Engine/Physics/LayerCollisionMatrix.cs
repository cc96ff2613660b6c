/*
 * Keeps one bit mask per layer, where a set bit names an ignored layer; changes go through a range
 * check.
 */
namespace Skirmish.Engine.Physics;

/// <summary>Which pairs of the 32 layers collide with each other; every pair collides until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] ignored = new uint[LayerCount];

    public void Ignore(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            // Both directions are written, so Ignores needs only one mask: ignoring 3 and 5 sets
            // bit 5 of ignored[3] and bit 3 of ignored[5].
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    public bool Ignores(int a, int b) => (ignored[a] & (1u << b)) != 0;

    private static void Check(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        }
    }
}
