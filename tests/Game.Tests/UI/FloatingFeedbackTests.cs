/*
 * Checks the numbers that pop up when money is paid, the burst of coins into the money panel and
 * the single cash number. The pool tests build a small world through WithPool, while those needing
 * the real layout or camera start a UiFixture. Either world has to exist before the static
 * PoolManager.GetPopNumber or CashFlyUI.FadeOut is called, and is disposed when the test ends. A
 * test then steps frame by frame and compares screen rectangles, alpha and anchored positions.
 * Frame counts rest on 60 steps to the second, so a number's life of 2.2 s is 132 steps.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using Orvanta.Pool;
using Orvanta.UI;
using Orvanta.UILayout;
using Tovrin.Model;

namespace Orvanta.Game.Tests.UI;

public class FloatingFeedbackTests
{
    /// <summary>
    /// Builds a world holding just a canvas and a pool of count elements, then steps once, after
    /// which the tests expect the pool to be filled. The caller owns the returned world and must
    /// dispose it.
    /// </summary>
    private static (TestWorld World, PoolManager Pool) WithPool(int count)
    {
        // Assigned inside the setup callback, which has to run before the return for the
        // null-forgiving operator there to hold.
        PoolManager? pool = null;
        var world = new TestWorld(_ =>
        {
            var canvasObject = new GameObject("UI");
            canvasObject.AddComponent<Canvas>();
            var space = UiKit.Fill("Pop Numbers", canvasObject.Transform);
            pool = space.GameObject.AddComponent<PoolManager>();
            // The prefab, the count and the parent are set before the first step, so they are in
            // place when the pool is first used.
            pool.m_PopNumbersUIPrefab = UiTemplates.PopNumber();
            pool.m_PopNumberCount = count;
            pool.m_UIPoolSpace = space.Transform;
        });
        world.Step();
        return (world, pool!);
    }

    /// <summary>
    /// The rotation is one shorter than the pool. With 20 elements, requests 0 to 18 take elements
    /// 0 to 18, request 19 starts again at 0 and element 19 stays unused. With 3 it goes 0, 1, 0,
    /// 1; with 2 or 1 it stays on element 0.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 0, 1, 2, 17, 18, 0, 1 }, new[] { 0, 1, 2, 17, 18, 19, 20 })]
    [InlineData(2, new[] { 0, 0, 0 }, new[] { 0, 1, 2 })]
    [InlineData(1, new[] { 0, 0, 0 }, new[] { 0, 1, 2 })]
    [InlineData(3, new[] { 0, 1, 0, 1 }, new[] { 0, 1, 2, 3 })]
    public void RequestsRotateOverAllButTheLastElement(int count, int[] expectedElements, int[] atRequests)
    {
        var (world, pool) = WithPool(count);
        using var _ = world;
        Assert.Equal(count, pool.m_PopNumbersPool.Count);
        Assert.All(pool.m_PopNumbersPool, e => Assert.False(e.GameObject.ActiveSelf));
        var used = new List<int>();
        // The list holds zero-based request numbers, so a highest entry of 20 needs 21 requests.
        var requests = atRequests.Max() + 1;
        for (var i = 0; i < requests; i++)
        {
            // The request number makes each text unique, so an exact match finds the element that
            // has just been handed out.
            PoolManager.GetPopNumber(Vector3.Zero, "+$" + i);
            var shown = pool.m_PopNumbersPool.FindIndex(e => e.m_Amount!.Text == "+$" + i);
            // Requests run upwards, so atRequests must be in ascending order for the recorded
            // elements to line up with the expected ones.
            if (atRequests.Contains(i)) used.Add(shown);
        }
        Assert.Equal(expectedElements, used);
    }

    /// <summary>
    /// The cases cover two and four payments at one point, a row 0.4 apart, and a set whose last
    /// payment falls between the first two.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f })]
    [InlineData(new[] { 0f, 0f, 0f, 0f })]
    [InlineData(new[] { 0f, 0.4f, 0.8f })]
    [InlineData(new[] { -0.3f, 0.3f, 0f })]
    public void NumbersPaidAtOnceNearOnePlaceDoNotPrintOverEachOther(float[] xs)
    {
        var (world, pool) = WithPool(20);
        using var _ = world;
        foreach (var x in xs) PoolManager.GetPopNumber(new Vector3(x, 0f, 0f), "+$600");
        // Twenty steps are a third of a second: the numbers have begun to rise but none is near
        // its release at 132 steps.
        world.Step(20);
        var shown = pool.m_PopNumbersPool.Where(e => e.GameObject.ActiveSelf).Select(e => e.m_AmountPanel!.GetScreenRect()).ToList();
        // Without this count the loops below would pass on an empty list.
        Assert.Equal(xs.Length, shown.Count);
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                Assert.False(a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax, $"{a} and {b} overlap");
            }
    }

    /// <summary>
    /// Six numbers are paid at one point, 18 frames apart, so several are in the air together, each
    /// at a different height. Each frame is checked, because two numbers could cross briefly and be
    /// apart again at the end.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void NumbersPaidOneAfterAnotherUnderTheMoneyNeverCrossNorRunIntoIt(int width, int height)
    {
        using var ui = new UiFixture(width: width, height: height);
        var pool = ui.Find<PoolManager>();
        var cash = UiFixture.ScreenRectOf(CurrencyUI.CashPanel!);
        // A station paying just under the money display, as the top station does in a short window.
        var camera = Camera.Main!;
        // Screen y grows upwards, so this is 20 pixels below the lower edge of the money panel.
        var ray = camera.ScreenPointToRay(new Vector2(cash.Center.X, cash.YMin - 20f));
        // Finds where the ray meets the floor, y = 0. From a height of 24 with a downward
        // direction of -0.8, the distance along the ray is -24 / -0.8 = 30.
        var point = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        // The last number is paid at frame 90 and lives 132 frames, so the 248 frames outlast all
        // six.
        for (var frame = 0; frame < 6 * 18 + 140; frame++)
        {
            if (frame % 18 == 0 && frame < 6 * 18) PoolManager.GetPopNumber(point, "+$2.5K");
            ui.Step();
            // Numbers faded to 0.05 or less are left out, since they can hardly be seen to
            // collide.
            var shown = pool.m_PopNumbersPool.Where(e => e.GameObject.ActiveSelf && e.m_AmountPanel!.GetComponent<OpacityGroup>()!.Alpha > 0.05f)
                .Select(e => e.m_AmountPanel!.GetScreenRect()).ToList();
            foreach (var a in shown)
            {
                Assert.False(Overlap(a, cash), $"a number {a} runs into the money {cash} at frame {frame}");
                // Read as the station's: never more than a number's width aside from it.
                Assert.True(MathF.Abs(a.Center.X - cash.Center.X) <= a.Width * 1.01f, $"a number {a} strays from its station under {cash} at frame {frame}");
                foreach (var b in shown)
                    Assert.True(a == b || !Overlap(a, b), $"{a} and {b} cross at frame {frame}");
            }
        }
    }

    /// <summary>
    /// Rectangles must overlap on both axes. The comparisons are strict, so one ending at x = 100
    /// and another starting there do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// The second number comes from element 1 although element 0 has been free since about step
    /// 133, because the rotation moves on regardless. Both rectangles are read before the next
    /// step, so it is the starting places that are compared.
    /// </summary>
    [Fact]
    public void ANumberWithRoomStaysWhereItsPointIs()
    {
        var (world, pool) = WithPool(20);
        using var _ = world;
        PoolManager.GetPopNumber(new Vector3(0f, 0f, 0f), "+$6");
        var first = pool.m_PopNumbersPool[0].m_AmountPanel!.GetScreenRect();
        world.Step(200);
        PoolManager.GetPopNumber(new Vector3(0f, 0f, 0f), "+$6");
        var again = pool.m_PopNumbersPool[1].m_AmountPanel!.GetScreenRect();
        Assert.Equal(first.Center.X, again.Center.X, 1);
        Assert.Equal(first.YMin, again.YMin, 1);
    }

    /// <summary>
    /// One request a frame is far faster than the numbers release themselves, so the 100 requests
    /// have to take over elements that are still rising. Inactive objects are counted too, which
    /// makes any extra element show up.
    /// </summary>
    [Fact]
    public void ThePoolMakesNothingDuringPlay()
    {
        var (world, pool) = WithPool(20);
        using var _ = world;
        var before = world.World.FindObjectsOfType<PopNumbersUI>(true).Count;
        for (var i = 0; i < 100; i++)
        {
            PoolManager.GetPopNumber(new Vector3(i, 0, 0), "+$5");
            world.Step();
        }
        Assert.Equal(before, world.World.FindObjectsOfType<PopNumbersUI>(true).Count);
        Assert.Equal(20, before);
    }

    /// <summary>
    /// In the first second the number climbs 20 units at full alpha; in the next it fades to 0. It
    /// is still active at step 130 and gone by step 133, either side of 2.2 s, having climbed 60 in
    /// all.
    /// </summary>
    [Fact]
    public void ANumberRisesFadesAndReleasesItselfAfter2Point2Seconds()
    {
        var (world, pool) = WithPool(20);
        using var _ = world;
        var element = pool.m_PopNumbersPool[0];
        PoolManager.GetPopNumber(Vector3.Zero, "+$12");
        Assert.True(element.GameObject.ActiveSelf);
        var panel = element.m_AmountPanel!;
        var group = panel.GetComponent<OpacityGroup>()!;
        var start = panel.AnchoredPosition.Y;
        world.Step(60);
        Assert.Equal(1f, group.Alpha, 2);
        Assert.Equal(start + 20f, panel.AnchoredPosition.Y, 1);
        world.Step(60);
        Assert.Equal(0f, group.Alpha, 2);
        world.Step(10);
        Assert.True(element.GameObject.ActiveSelf);
        world.Step(3);
        Assert.False(element.GameObject.ActiveSelf);
        Assert.Equal(start + 60f, panel.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ANumberRisenAgainMidRiseEndsTheEarlierRiseItsOwnWayAndTheLaterFromItsOwnStart()
    {
        // With one element the pool hands the same number out every time.
        var (world, pool) = WithPool(1);
        using var _ = world;
        var element = pool.m_PopNumbersPool[0];
        var panel = element.m_AmountPanel!;
        // Calls the element itself instead of going through the pool, which leaves the pool's
        // choice of place out of the test.
        element.PopNumbers(Vector3.Zero, "+$1");
        var first = panel.AnchoredPosition.Y;
        world.Step(90); // the first rise is in its second movement
        element.PopNumbers(new Vector3(0f, 2f, 0f), "+$2");
        var second = panel.AnchoredPosition.Y;
        // The two starts must differ, or the checks at the end could not tell which one the number
        // rose from.
        Assert.NotEqual(first, second);

        // The first rise's last movement ends at 2.2 s from its own start and releases the number.
        world.Step(43);
        Assert.False(element.GameObject.ActiveSelf);
        // The later rise runs on from its own start (the newer movement writes last) and ends 60 above
        // it, 2.2 s after it began: not 60 above where the first rise began.
        world.Step(88);
        Assert.NotEqual(second + 60f, panel.AnchoredPosition.Y, 1);
        world.Step(2);
        Assert.Equal(second + 60f, panel.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// A count of 0 must spawn nothing and still finish cleanly; the check of the scales then
    /// passes on an empty set.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void ABurstFliesEveryCoinIntoTheMoneyPanelAndRemovesIt(int count)
    {
        using var ui = new UiFixture();
        var coins = ui.Find<FlyingObjectManager>();
        coins.m_ObjectCount = count;
        // Equal ends of the range fix the delay at 0.05, so the run does not depend on chance.
        coins.m_SpawnDelayRange = new Vector2(0.05f, 0.05f);
        var target = CurrencyUI.CashPanel!.Transform.Position;
        // Started as game code would be, so its waits resume in later frames.
        using (ui.World.World.EnterMainThread()) coins.Spawn();
        ui.Step();
        // Coins come and go at different frames, so they are gathered over the whole flight. The
        // dictionary is overwritten each frame and ends with the scale each coin had when last
        // seen, about 0.5.
        var seen = new HashSet<FlyingObject>();
        var lastScales = new Dictionary<FlyingObject, float>();
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var coin in ui.FindAll<FlyingObject>())
            {
                seen.Add(coin);
                lastScales[coin] = coin.Transform.LocalScale.X;
                Assert.True(Vector3.Distance(coin.Transform.Position, target) < 2000f);
            }
            ui.Step();
        }
        Assert.Equal(count, seen.Count);
        Assert.Empty(ui.FindAll<FlyingObject>());
        Assert.All(lastScales.Values, s => Assert.Equal(0.5f, s, 1));
    }

    /// <summary>
    /// The two waits add up to 2.3 s, just past the 2.2 s at which a pooled number releases itself.
    /// Here the canvas must still be active, though the panel is fully faded and 60 units up.
    /// </summary>
    [Fact]
    public void TheSingleCashNumberRisesLikeAPooledOneButStaysWhenDone()
    {
        using var ui = new UiFixture();
        var fly = ui.Find<CashFlyUI>();
        CashFlyUI.FadeOut(new Vector3(0f, 2f, 0f), "+$50");
        Assert.True(fly.m_Canvas!.GameObject.ActiveSelf);
        Assert.Equal("+$50", fly.m_Amount!.Text);
        var start = fly.m_AmountPanel!.AnchoredPosition.Y;
        ui.StepSeconds(1.0);
        Assert.Equal(1f, fly.m_AmountPanel.GetComponent<OpacityGroup>()!.Alpha, 2);
        ui.StepSeconds(1.3);
        Assert.True(fly.m_Canvas.GameObject.ActiveSelf);
        Assert.Equal(0f, fly.m_AmountPanel.GetComponent<OpacityGroup>()!.Alpha, 2);
        Assert.Equal(start + 60f, fly.m_AmountPanel.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// At x = -9 and 9 the payer is far to the side of a narrow window; x = 0 lies straight ahead
    /// of the camera and projects to the middle, 360.
    /// </summary>
    [Theory]
    [InlineData(-9f)]
    [InlineData(9f)]
    [InlineData(0f)]
    public void ANumberOverAStationByTheWallIsPlacedWhollyOnTheScreen(float x)
    {
        var (world, pool) = WithPool(4);
        using var _ = world;
        world.World.GetSystem<RenderingSystem>().SetScreenSize(720, 1280);
        // WithPool adds no camera, so one is made here with the tag that marks it as the main one,
        // and stepped once before the number is placed.
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 24f, -14f);
        eye.Transform.EulerAngles = new Vector3(54f, 0f, 0f);
        world.Step();
        PoolManager.GetPopNumber(new Vector3(x, 1f, 0f), "+$5.6K");
        var rect = pool.m_PopNumbersPool[0].m_AmountPanel!.GetScreenRect();
        Assert.True(rect.XMin >= -0.5f && rect.XMax <= 720.5f, $"the number is at {rect}");
        var seen = Camera.Main!.WorldToScreenPoint(new Vector3(x, 1f, 0f)).X;
        // Centring is required only where it fits. For a number 100 wide, a payer seen at 360 must
        // have it centred there, while one seen at 30 would put its left edge at -20, so just the
        // screen bounds apply.
        if (seen - rect.Width / 2f >= 0f && seen + rect.Width / 2f <= 720f) Assert.Equal(seen, rect.Center.X, 1);
    }
}

/// <summary>
/// Checks that a number stays over the point that paid it when the camera moves during its rise.
/// The start is measured once, the view is moved over 40 frames, and the final place is compared
/// with where the same point is then seen.
/// </summary>
public class FloatingNumbersFollowTheViewTests
{
    /// <summary>
    /// The test compares the name with "pan"; any other name shifts the lens.
    /// </summary>
    public static TheoryData<string, int, int> Moves => new()
    {
        // the wheel or a drag slides the view along the floor
        { "pan", 720, 1280 },
        // a side sheet opens in a wide window: the casino is framed beside it
        { "sheet", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ANumberRisesOverWhatPaidItWhileTheViewMoves(string move, int width, int height)
    {
        using var ui = new UiFixture(width: width, height: height);
        var camera = Camera.Main!;
        var payer = new Vector3(0f, 1f, 4f);
        PoolManager.GetPopNumber(payer, "+$600");
        var number = ui.Find<PoolManager>().m_PopNumbersPool.Single(e => e.GameObject.ActiveSelf);
        var panel = number.m_AmountPanel!;
        // Projects the payer anew at each call, so it gives the place under the camera as it
        // stands then.
        Vector2 Seen() => new(camera.WorldToScreenPoint(payer).X, camera.WorldToScreenPoint(payer).Y);
        var scale = Canvas.RootOf(panel)!.ScaleFactor;
        var before = Seen();
        var offset = panel.GetScreenRect().Center - before;
        var risenFrom = panel.AnchoredPosition.Y;

        for (var frame = 0; frame < 40; frame++)
        {
            // The pan covers 40 × 0.05 = 2 units. The lens shift grows to -0.4 over 20 frames and
            // then holds, so both the movement and the rest after it are covered.
            if (move == "pan") camera.Transform.Position += new Vector3(0f, 0f, 0.05f);
            else camera.LensShift = new Vector2(-0.4f * MathF.Min(1f, frame / 20f), 0f);
            ui.Step();
        }
        // If the view had hardly moved, a number that ignores the camera would pass as well.
        Assert.True(Vector2.Distance(before, Seen()) > 50f, "the view hardly moved");
        // The rise is in canvas units and the rest in pixels, hence the scale: 15 units at a scale
        // factor of 2 are 30 pixels.
        var expected = Seen() + offset + new Vector2(0f, (panel.AnchoredPosition.Y - risenFrom) * scale);
        var at = panel.GetScreenRect().Center;
        Assert.True(Vector2.Distance(expected, at) < 2f, $"the number stands at {at}, {expected - at} px from where it rises over what paid it");
    }
}
