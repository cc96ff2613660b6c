namespace Skirmish.Game.Weapons;

/// <summary>
/// The buy menu's prices as memory holds them. The low half is the price mixed with a key; the high half is a
/// second, different mix of the same price. A memory editor searching for a price does not find it, and an
/// edited value whose halves no longer agree reads as no price at all, which no cash can afford. The keys come
/// from the client's guard key and the entry's place, so equal prices at two places are held differently and
/// one entry's value copied over another's does not read as its price.
/// </summary>
public static class ScrambledPrice
{
    /// <summary>The dearest price the scheme holds; dearer ones are held as this.</summary>
    public const int MaxPrice = 0xFFFF;

    /// <summary>What an unreadable value reads as: dearer than any cash.</summary>
    public const int Unreadable = int.MaxValue;

    private const int HalfBits = 16;
    private const int HalfMask = 0xFFFF;

    /// <summary>The held form of a price (clamped to 0 … <see cref="MaxPrice"/>) at an entry's place.</summary>
    public static int Encode(int price, int guardKey, int place)
    {
        var plain = Math.Clamp(price, 0, MaxPrice);
        var (low, high, multiplier) = Keys(guardKey, place);
        var first = (plain ^ low) & HalfMask;
        var second = unchecked(plain * multiplier + high) & HalfMask;
        return first | (second << HalfBits);
    }

    /// <summary>The plain price, or <see cref="Unreadable"/> when the held value was edited.</summary>
    public static int Decode(int held, int guardKey, int place)
    {
        var (low, high, multiplier) = Keys(guardKey, place);
        var plain = (held ^ low) & HalfMask;
        var second = (held >>> HalfBits) & HalfMask;
        return (unchecked(plain * multiplier + high) & HalfMask) == second ? plain : Unreadable;
    }

    // An odd multiplier makes the second half a one-to-one function of the price, and a different one from the
    // first half's, so a change of the price in either half alone (one bit, or an added amount) never agrees.
    private static (int Low, int High, int Multiplier) Keys(int guardKey, int place)
    {
        var mixed = Mix(unchecked((uint)guardKey * 0x9E3779B1u ^ (uint)place));
        var more = Mix(mixed ^ 0x85EBCA6Bu);
        return ((int)(mixed & HalfMask), (int)(mixed >> HalfBits), (int)(more & HalfMask) | 1);
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x = unchecked(x * 0x7FEB352Du);
        x ^= x >> 15;
        x = unchecked(x * 0x846CA68Bu);
        x ^= x >> 16;
        return x;
    }
}
