/*
 * Checks how rich text markup is split into styled runs and sprites, and how a label exposes and
 * caches the result. The parser tests write the runs out as a short string through the Describe
 * helpers, so each row reads as markup against its outcome. The label tests go through Text, Runs
 * and PlainText and count the parses. In the parser tests the base style is size 36, not bold,
 * with a single sprite.
 */
using System.Globalization;
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// With one sprite, only index 0 can be resolved; other indices leave the tag in the text.
    /// </summary>
    private static readonly Sprite[] MoneyOnly = [Sprite.Money];

    /// <summary>
    /// Percentages refer to the base size, so 50% of 36 gives 18. Short colours double each digit:
    /// #0F08 becomes 00FF0088, and a colour without alpha is opaque. An inner tag overrides the
    /// outer one until it closes, and closing tags may cross: &lt;/b&gt; ends bold while italic
    /// goes on. Neighbouring runs of the same style merge into one, but sprites stay separate.
    /// </summary>
    [Theory]
    // Label text (size 36, not bold) → its runs: text[bold, italic, size when not 36, colour], {sprite}.
    [InlineData("<sprite=0>1.5K", "{money} | 1.5K")]
    [InlineData("+$<b>25</b>", "+$ | 25[b]")]
    [InlineData("<color=#FF0000>red</color> plain", "red[#FF0000FF] |  plain")]
    [InlineData("<color=gold>x</color>", "x[#FFD600FF]")]
    [InlineData("<color=\"#0F08\">x</color>", "x[#00FF0088]")]
    [InlineData("<color=#11223344>x</color>", "x[#11223344]")]
    [InlineData("<size=50%>half</size>", "half[18]")]
    [InlineData("<SIZE=\"40\">big</size>", "big[40]")]
    [InlineData("<size=20px>px</size>", "px[20]")]
    [InlineData("<size=20>a<size=10>b</size>c</size>", "a[20] | b[10] | c[20]")]
    [InlineData("<b><i>both</i></b>", "both[b,i]")]
    [InlineData("<b>a<i>b</b>c</i>", "a[b] | b[b,i] | c[i]")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a[#FF0000FF] | b[#0000FFFF] | c[#FF0000FF]")]
    [InlineData("<b>x</b><b>y</b>", "xy[b]")]
    [InlineData("<sprite=0><sprite=0>", "{money} | {money}")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void KnownTagsStyleTheirText(string? text, string expected)
    {
        Assert.Equal(expected, Describe(text));
    }

    /// <summary>
    /// A bad tag does not stop the parser: in "&lt;&lt;b&gt;x&lt;/b&gt;" the first bracket is text
    /// and the second still opens bold. A double space before the bar in an expected string is the
    /// run's own trailing space followed by the separator.
    /// </summary>
    [Theory]
    // Unknown, unreadable, unclosed and unopened tags stay in the text as typed.
    [InlineData("<b>open", "<b>open")]
    [InlineData("close</b>", "close</b>")]
    [InlineData("<foo>bar</foo>", "<foo>bar</foo>")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>")]
    [InlineData("<size=-5>x</size>", "<size=-5>x</size>")]
    [InlineData("<size=NaN>x</size>", "<size=NaN>x</size>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("<sprite=1>", "<sprite=1>")]
    [InlineData("<sprite=-1>", "<sprite=-1>")]
    [InlineData("<sprite=x>", "<sprite=x>")]
    [InlineData("<sprite=99999999999>", "<sprite=99999999999>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("5 < 6 <b>x</b>", "5 < 6  | x[b]")]
    [InlineData("<<b>x</b>", "< | x[b]")]
    [InlineData("<b>a</i></b>", "a</i>[b]")]
    [InlineData("<b>cut <i", "<b>cut <i")]
    [InlineData("<>", "<>")]
    [InlineData("</>", "</>")]
    [InlineData("<=5>", "<=5>")]
    [InlineData(">>", ">>")]
    public void TagsThatCannotBeReadAreShownAsPlainText(string text, string expected)
    {
        Assert.Equal(expected, Describe(text));
    }

    [Fact]
    public void DeepNestingNeverThrowsAndKeepsEveryWord()
    {
        var text = string.Concat(Enumerable.Repeat("<b>", 100)) + "deep" + string.Concat(Enumerable.Repeat("</b>", 100));
        var runs = new List<TextRun>();

        var plain = RichText.Parse(text, 36f, false, MoneyOnly, runs);

        // Only the word and its boldness are required; the check leaves open whether some of the
        // hundred tags remain as text.
        Assert.Contains("deep", plain);
        Assert.Contains(runs, r => r.Text.Contains("deep") && r.Bold);
    }

    [Theory]
    [InlineData("<sprite=0>1.5K", "1.5K")]
    [InlineData("<b>+$</b><color=red>25</color>", "+$25")]
    [InlineData("<foo>x", "<foo>x")]
    public void ThePlainTextLeavesOutTagsAndSprites(string text, string plain)
    {
        using var world = UiWorlds.Make();
        var label = UiWorlds.Box(UiWorlds.ScreenCanvas(), "Money", new Vector2(540, 960), new Vector2(300, 80))
            .GameObject.AddComponent<Label>();

        label.Text = text;

        Assert.Equal(plain, label.PlainText);
    }

    [Fact]
    public void ALabelParsesOnlyWhenWhatItShowsChanges()
    {
        using var world = UiWorlds.Make();
        var label = UiWorlds.Box(UiWorlds.ScreenCanvas(), "Money", new Vector2(540, 960), new Vector2(300, 80))
            .GameObject.AddComponent<Label>();
        label.Text = "<sprite=0>10";
        _ = label.Runs;
        // Runs was read just before, so the first parse is already in this baseline.
        var parses = label.ParseCount;

        // Assigning equal text, like reading Runs or PlainText again, must not cause a parse.
        label.Text = "<sprite=0>10";
        _ = label.Runs;
        _ = label.PlainText;
        Assert.Equal(parses, label.ParseCount);

        // Run 0 is the sprite and run 1 the "10". Each change is followed by a read before the
        // next one, so the three changes account for exactly three parses.
        label.Bold = true;
        Assert.True(label.Runs[1].Bold);
        label.FontSize = 50;
        Assert.Equal(50f, label.Runs[1].Size);
        label.SetSprites(Sprite.Named("gem"));
        Assert.Equal("gem", label.Runs[0].Sprite!.Name);
        Assert.Equal(parses + 3, label.ParseCount);

        label.FontSize = -4; // not a size: kept as it was
        // Null text is accepted and gives no runs.
        label.Text = null!;
        Assert.Equal(50f, label.FontSize);
        Assert.Empty(label.Runs);
    }

    /// <summary>
    /// The plain text returned by Parse is ignored here; only the runs matter. Null goes straight
    /// to the parser, which has to give an empty list for it.
    /// </summary>
    private static string Describe(string? text)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, 36f, false, MoneyOnly, runs);
        return string.Join(" | ", runs.Select(Describe));
    }

    /// <summary>
    /// A sprite shows only its name. For text, only what differs from the base style is listed, in
    /// the fixed order bold, italic, size, colour, which the expected strings must follow.
    /// </summary>
    private static string Describe(TextRun run)
    {
        if (run.IsSprite) return "{" + run.Sprite!.Name + "}";
        var styles = new List<string>();
        if (run.Bold) styles.Add("b");
        if (run.Italic) styles.Add("i");
        if (run.Size != 36f) styles.Add(run.Size.ToString(CultureInfo.InvariantCulture));
        if (run.HasColor) styles.Add("#" + Hex(run.Color));
        return styles.Count == 0 ? run.Text : $"{run.Text}[{string.Join(",", styles)}]";
    }

    /// <summary>
    /// Rounding is needed because a channel such as 214 / 255 may come back as slightly less than
    /// 214, and a plain cast would then print D5 instead of D6.
    /// </summary>
    private static string Hex(Vector4 c) =>
        string.Concat(new[] { c.X, c.Y, c.Z, c.W }.Select(v => ((int)MathF.Round(v * 255f)).ToString("X2", CultureInfo.InvariantCulture)));
}
