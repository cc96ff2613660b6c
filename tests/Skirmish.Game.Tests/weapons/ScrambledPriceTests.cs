/*
 * ScrambledPrice holds a price as an int that depends on a key and on the price's place, and
 * Decode needs the same key and place to read it back. The tests check the round trip, the limits
 * of the range and that the held number does not show the price. The last one changes a held value
 * in each way listed by Edits and requires that it never reads as less than the true price.
 */
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

public sealed class ScrambledPriceTests
{
    public static TheoryData<int, int, int> Prices => new()
    {
        { 0, 1, 256 },
        { 300, 1, 257 },
        { 2500, 1_234_567, 262 },
        { 5750, int.MaxValue, 271 },
        { 4750, 77, 1024 },
        { ScrambledPrice.MaxPrice, 99, 512 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void APrice_DecodesToItself_AndIsNotHeldPlain(int price, int key, int place)
    {
        var held = ScrambledPrice.Encode(price, key, place);
        Assert.Equal(price, ScrambledPrice.Decode(held, key, place));
        Assert.NotEqual(price, held);
        // Neither 16-bit half may equal the price either. The unsigned shift keeps a set top bit
        // from spreading into the upper half.
        Assert.NotEqual(price, held & 0xFFFF);
        Assert.NotEqual(price, held >>> 16);
    }

    [Fact]
    public void EqualPricesAtTwoPlaces_AreHeldDifferently()
    {
        Assert.NotEqual(ScrambledPrice.Encode(2500, 42, 261), ScrambledPrice.Encode(2500, 42, 262));
        Assert.NotEqual(ScrambledPrice.Encode(2500, 42, 261), ScrambledPrice.Encode(2500, 43, 261));
    }

    /// <summary>
    /// Encode brings the price into the range from 0 to MaxPrice, so -5 reads back as 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(70_000, ScrambledPrice.MaxPrice)]
    public void APriceOutsideTheRange_IsHeldAtItsEdge(int price, int held)
    {
        Assert.Equal(held, ScrambledPrice.Decode(ScrambledPrice.Encode(price, 5, 300), 5, 300));
    }

    /// <summary>Ways a memory editor may change a held price: a bit, an amount, a plain number, another entry's value.</summary>
    public static TheoryData<string, Func<int, int>> Edits()
    {
        var edits = new TheoryData<string, Func<int, int>>
        {
            { "plus one", h => h + 1 },
            { "minus one", h => h - 1 },
            { "minus a hundred", h => h - 100 },
            { "zero", _ => 0 },
            { "the plain price 1", _ => 1 },
            { "all ones", _ => -1 },
            { "the low half only", h => h & 0xFFFF },
            { "the high half only", h => h & unchecked((int)0xFFFF0000) },
            { "halves swapped", h => (h >>> 16) | (h << 16) },
            { "a free entry's value at another place", _ => ScrambledPrice.Encode(0, Key, Place + 1) },
            { "a cheap entry's value at another place", _ => ScrambledPrice.Encode(200, Key, Place - 1) },
            { "a cheap price under another key", _ => ScrambledPrice.Encode(200, Key + 1, Place) },
        };
        for (var bit = 0; bit < 32; bit++)
        {
            // The mask is declared inside the loop so that each lambda keeps its own bit;
            // capturing the loop variable would give them all its final value.
            var mask = 1 << bit;
            edits.Add($"bit {bit} flipped", h => h ^ mask);
        }
        return edits;
    }

    /// <summary>
    /// The edits borrow values from the neighbouring places and key, at prices of 0 and 200, both
    /// well below this Price.
    /// </summary>
    private const int Key = 918_273_645;
    private const int Place = 262;
    private const int Price = 2500;

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditedValue_NeverDecodesToACheaperPrice(string edit, Func<int, int> change)
    {
        var held = ScrambledPrice.Encode(Price, Key, Place);
        var edited = change(held);
        // An edit that changed nothing would pass the price check without testing anything.
        Assert.NotEqual(held, edited);
        var read = ScrambledPrice.Decode(edited, Key, Place);
        Assert.True(read >= Price, $"{edit}: read {read}");
    }
}
