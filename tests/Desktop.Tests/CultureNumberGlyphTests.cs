using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Desktop.Text;
using Orvanta.Engine.UI;
using Raylib_cs;

namespace Orvanta.Desktop.Tests;

/// <summary>Money is written in the player's culture; every symbol of it must be drawn, never a "?".</summary>
public sealed class CultureNumberGlyphTests
{
    public static readonly string[] Cultures = ["ar-SA", "fa-IR", "sv-SE", "de-DE", "tr-TR", "th-TH", "hi-IN", "fr-FR", "de-CH"];

    /// <summary>
    /// Negative amounts bring in the culture's minus sign; with "N0", 999 has no group separator
    /// and 1500 has one.
    /// </summary>
    private static readonly long[] Amounts = [-1234567, -5, 0, 999, 1500, 115_900_000_000, 2_000_000_000_000];

    /// <summary>What the game writes money as: plain, abbreviated both ways, and with a decimal part.</summary>
    private static IEnumerable<string> MoneyTexts(CultureInfo culture)
    {
        var saved = CultureInfo.CurrentCulture;
        // The two helper calls below take no culture argument, so the thread's current culture is
        // switched for them and put back in the finally block.
        CultureInfo.CurrentCulture = culture;
        try
        {
            // Filled completely before returning: a lazy iterator would let the caller's loop body
            // run under the switched culture.
            var texts = new List<string>();
            foreach (var amount in Amounts)
            {
                texts.Add(amount.ToString(culture));
                texts.Add(amount.ToString("N0", culture));
                texts.Add(CurrentMoneyText.GetMoneyFormatted(amount));
                texts.Add(Brindlework.Utilities.Helper.GetRoundUpNumbersAsString(Math.Abs(amount)));
                // Dividing by 7.0 gives a fraction, so the culture's decimal separator appears:
                // 1500 becomes 214.29 with a point or its local equivalent.
                texts.Add((amount / 7.0).ToString("0.00", culture));
            }
            return texts;
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TheBuiltInFontHoldsEverySymbolEachCulturesMoneyIsWrittenWith()
    {
        var face = FontFace.Load(FontSet.FaceFiles[0], 0, FontSet.ReadEmbedded(FontSet.FaceFiles[0])!)!;
        foreach (var name in Cultures)
        {
            var culture = CultureInfo.GetCultureInfo(name);
            foreach (var text in MoneyTexts(culture))
                foreach (var rune in text.EnumerateRunes())
                    Assert.True(face.Has(rune.Value) || face.Has(NumberGlyphs.StandIn(rune.Value)) || NumberGlyphs.IsInvisible(rune.Value),
                        $"{name}: U+{rune.Value:X4} of \"{text}\" is neither in the font nor stood in for");
        }
    }

    [Theory]
    [InlineData(0x2212, '-')]
    [InlineData(0x066B, '.')]
    [InlineData(0x066C, ',')]
    [InlineData(0x202F, ' ')]
    [InlineData('7', -1)]
    public void ASymbolAFontLacksHasAPlainStandIn(int codepoint, int standIn) => Assert.Equal(standIn, NumberGlyphs.StandIn(codepoint));

    [DisplayFact]
    public void EveryCulturesMoneyIsDrawnWithoutAQuestionMark()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(64, 64, "numbers");
        try
        {
            // The inner try disposes the fonts while the window and its graphics context still
            // exist; the outer one closes the window even if a check fails.
            var fonts = new FontSet(new Log());
            try
            {
                var face = fonts.Face(0);
                // This index marks a failed symbol: the money texts are not expected to hold a
                // real question mark.
                var question = face.GlyphIndex('?');
                foreach (var name in Cultures)
                    foreach (var text in MoneyTexts(CultureInfo.GetCultureInfo(name)))
                    {
                        var layout = new TextLayout();
                        layout.Build(fonts, [new TextRun(text.AsMemory(), -1, null, 40, false, false, false, default)], 2000, 100, false,
                            Alignment.TopLeft);
                        foreach (var glyph in layout.Glyphs)
                            Assert.True(glyph.Glyph != question, $"{name}: \"{text}\" draws a '?'");
                    }
            }
            finally
            {
                fonts.Dispose();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
