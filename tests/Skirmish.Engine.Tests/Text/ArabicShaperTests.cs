/*
 * Checks that ArabicShaper turns text in logical order into joined letter forms in the order they
 * are drawn from the left, and leaves text without Arabic as it is. The Cases table feeds one
 * theory, and Codes spells both strings out in its failure message.
 */
using Skirmish.Engine.Text;

namespace Skirmish.Engine.Tests.Text;

public class ArabicShaperTests
{
    /// <summary>Logical text in, and the codepoints a left-to-right renderer must draw, leftmost first.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "joined word: initial, lam-alef final, isolated after alef", "سلام", "\uFEE1\uFEFC\uFEB3" },
        { "lam-alef alone is the isolated ligature", "لا", "\uFEFB" },
        { "lam-alef with hamza below after a joining letter", "بلإ", "\uFEFA\uFE91" },
        { "three joining letters: initial, medial, final", "بيت", "\uFE96\uFEF4\uFE91" },
        { "right-joining letters break every join", "دار", "\uFEAD\uFE8D\uFEA9" },
        { "hamza never joins", "ءب", "\uFE8F\uFE80" },
        { "medial after a two-form letter starts a new join", "وبت", "\uFE96\uFE91\uFEED" },
        { "two words keep their order right to left", "من هو", "\uFEEE\uFEEB \uFEE6\uFEE3" },
        { "digits in Arabic text read left to right", "عدد 25", "25 \uFEA9\uFEAA\uFECB" },
        { "a number with separators stays whole", "عدد 1,600", "1,600 \uFEA9\uFEAA\uFECB" },
        { "a Latin word in Arabic text stays readable", "مع Ali", "Ali \uFECA\uFEE3" },
        { "Arabic inside a Latin line is reversed in place", "Hi من!", "Hi \uFEE6\uFEE3!" },
        { "brackets around Arabic are mirrored", "(من)", "(\uFEE6\uFEE3)" },
        { "a vowel mark keeps the join and follows its letter", "بَت", "\uFE96\uFE91\u064E" },
    };

    /// <summary>
    /// Three joining letters show the pattern: beh, yeh, teh come out reversed as FE96 (final teh),
    /// FEF4 (medial yeh), FE91 (initial beh).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Shape_GivesVisualPresentationForms(string situation, string logical, string expected)
    {
        Assert.True(expected == ArabicShaper.Shape(logical),
            $"{situation}: expected {Codes(expected)}, got {Codes(ArabicShaper.Shape(logical))}");
    }

    [Theory]
    [InlineData("Kills: 5")]
    [InlineData("Öldürme — Şehir İzmir ğüç")]
    [InlineData("Убийства 12")]
    [InlineData("")]
    public void Shape_LeavesTextWithoutArabicAlone(string text)
    {
        // Asks for the same instance, not just equal text, so the shaper may not build a new
        // string here.
        Assert.Same(text, ArabicShaper.Shape(text));
    }

    /// <summary>
    /// Prints hex because presentation forms are hard to tell apart on screen; each is a single
    /// UTF-16 unit, so four digits suffice.
    /// </summary>
    private static string Codes(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));
}
