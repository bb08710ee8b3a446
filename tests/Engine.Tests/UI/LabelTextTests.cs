using System.Globalization;
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

/// <summary>A label's text kept in its own buffer: set from characters, read as strings only on demand.</summary>
public sealed class LabelTextTests
{
    private static Label NewLabel() =>
        UiWorlds.Box(UiWorlds.ScreenCanvas(), "Money", new Vector2(540, 960), new Vector2(300, 80)).GameObject.AddComponent<Label>();

    /// <summary>Writes "&lt;sprite=0&gt;&lt;b&gt;{n}&lt;/b&gt; $" into <paramref name="buffer"/>, the way a counting display would.</summary>
    private static ReadOnlySpan<char> Counted(long n, Span<char> buffer)
    {
        "<sprite=0><b>".CopyTo(buffer);
        n.TryFormat(buffer[13..], out var digits, default, CultureInfo.InvariantCulture);
        "</b> $".CopyTo(buffer[(13 + digits)..]);
        return buffer[..(13 + digits + 6)];
    }

    [Fact]
    public void ALabelCountingThroughSetTextAllocatesNothingOnceItsBuffersHaveGrown()
    {
        using var world = UiWorlds.Make();
        var label = NewLabel();
        Span<char> buffer = stackalloc char[64];
        // Warm-up: the longest text of the count grows the buffers once.
        label.SetText(Counted(99_999_999, buffer));
        _ = label.Runs;
        label.SetText(Counted(1, buffer));
        _ = label.PlainTextSpan;
        var parses = label.ParseCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        long shown = 0;
        for (long n = 1000; n < 99_000_000; n = n * 21 / 20 + 7)
        {
            label.SetText(Counted(n, buffer));
            shown += label.Runs.Count + label.PlainTextSpan.Length + label.TextSpan.Length;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes over the count");
        Assert.True(label.ParseCount - parses > 100, "every new text is parsed again");
        Assert.True(shown > 0);
        // The last value of the loop, read back through every string form.
        var last = 1000L;
        while (last * 21 / 20 + 7 < 99_000_000) last = last * 21 / 20 + 7;
        var digits = last.ToString(CultureInfo.InvariantCulture);
        Assert.Equal($"<sprite=0><b>{digits}</b> $", label.Text);
        Assert.Equal(digits + " $", label.PlainText);
        Assert.Equal(["", digits, " $"], label.Runs.Select(r => r.Text));
        Assert.True(label.Runs[0].IsSprite && label.Runs[1].Bold && !label.Runs[2].Bold);
    }

    [Fact]
    public void TextsSetAsCharactersReadBackAsTheRightStrings()
    {
        using var world = UiWorlds.Make();
        var label = NewLabel();

        label.SetText("<color=red>12.3K</color> left");
        Assert.Equal("<color=red>12.3K</color> left", label.Text);
        Assert.Same(label.Text, label.Text); // made once, kept until the next change
        Assert.Equal("12.3K left", label.PlainText);
        Assert.Equal(["12.3K", " left"], label.Runs.Select(r => r.Text));

        // A shorter text leaves nothing of the longer one behind.
        label.SetText("<b>9</b>");
        Assert.Equal("<b>9</b>", label.Text);
        Assert.Equal("9", label.PlainText);
        Assert.Equal("9", label.PlainTextSpan.ToString());
        Assert.Equal(["9"], label.Runs.Select(r => r.Text));

        label.SetText("");
        Assert.Equal("", label.Text);
        Assert.True(label.TextSpan.IsEmpty && label.PlainTextSpan.IsEmpty);
        Assert.Empty(label.Runs);

        // A string set is kept as it is, not copied again on the next read.
        var typed = string.Concat("<sprite=0>", "5");
        label.Text = typed;
        Assert.Same(typed, label.Text);
        Assert.Equal("5", label.PlainText);
    }

    [Fact]
    public void TheSameTextAgainIsNoChange()
    {
        using var world = UiWorlds.Make();
        var label = NewLabel();
        label.SetText("<sprite=0>1.2K");
        _ = label.Runs;
        var version = label.TextVersion;
        var parses = label.ParseCount;

        label.SetText("<sprite=0>1.2K");
        label.Text = "<sprite=0>1.2K";
        label.SetText(string.Concat("<sprite=0>1.", "2K"));
        label.Bold = false;
        label.FontSize = label.FontSize;
        _ = label.Runs;
        Assert.Equal(version, label.TextVersion);
        Assert.Equal(parses, label.ParseCount);

        // Each real change moves the stamp on: text (either way in), size, boldness, sprites.
        label.SetText("<sprite=0>1.3K");
        Assert.Equal(version + 1, label.TextVersion);
        label.Text = "1.4K";
        label.FontSize = 50;
        label.Bold = true;
        label.SetSprites(Sprite.Named("gem"));
        Assert.Equal(version + 5, label.TextVersion);
        // Parsed once, when next read, for all of them.
        var run = Assert.Single(label.Runs);
        Assert.Equal(parses + 1, label.ParseCount);
        Assert.True(run is { Text: "1.4K", Bold: true, Size: 50f }, run.ToString());
    }
}
