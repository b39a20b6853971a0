/*
 * Exercises the gift shop scene through a test harness: customers arriving, paying and losing
 * patience, gifts being carried, sold or thrown away, and a full run to the closing panel. Start
 * loads the scene and gives the first input that opens the shop, and small helpers then pick a
 * waiting gift or customer from the live scene. Most tests call the elf's Touch and the customer's
 * Serve directly, so no walking or collision is needed; the walking and bot tests use the joystick
 * instead. Customers are found through a static list and the score through a static manager, so
 * each test disposes its harness.
 */
using System.Numerics;
using Advent.Games.ElfishShop;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Games.ElfishShop;

public class ElfishShopTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it.
    /// </summary>
    static GameHarness Start(out ElfishShop_Player elf)
    {
        var h = new GameHarness(scenes: typeof(ElfishShopScene).Assembly);
        h.Load(ElfishShopScene.SceneName);
        elf = h.Find<ElfishShop_Player>();
        h.PressKey(Key.Enter); // the first input opens the shop
        h.Seconds(1.5f);       // gifts reach their pick-up points, customers their spots
        return h;
    }

    /// <summary>
    /// Searches the scene anew on each call and skips taken gifts, so a result is only good until
    /// the next pick-up.
    /// </summary>
    static ElfishShop_Gift[] WaitingGifts()
    {
        var list = new List<ElfishShop_Gift>();
        foreach (var go in GameObject.FindGameObjectsWithTag("Gift"))
        {
            var g = go.GetComponent<ElfishShop_Gift>();
            if (g != null && !g.isTaken) list.Add(g);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Gives null when no free gift of that kind exists, despite the non-null mark; the
    /// one-at-a-time test and Steer both depend on that.
    /// </summary>
    static ElfishShop_Gift GiftOfKind(int kind) => Array.Find(WaitingGifts(), g => g.giftID == kind)!;

    /// <summary>
    /// Picks the first listed customer who has not left, or null if there is none, so two calls may
    /// return different customers once someone is served.
    /// </summary>
    static ElfishShop_Customer WaitingCustomer() => ElfishShop_Customer.All.Find(c => !c.hasLeft)!;

    /// <summary>
    /// The amount is divided by 1000 and rounded, not cut off: 1049 becomes 1.049 and shows 1.0k,
    /// while 1999 becomes 1.999 and shows 2.0k.
    /// </summary>
    [Theory]
    [InlineData(1000, "1.0k")]
    [InlineData(1500, "1.5k")]
    [InlineData(1049, "1.0k")]
    [InlineData(1999, "2.0k")]
    public void Payments_show_in_thousands_with_one_decimal(int amount, string shown)
        => Assert.Equal(shown, ElfishShop_Customer.FormatPayment(amount));

    /// <summary>
    /// The cases lie half a second on either side of 5 and 10 seconds after the first input, which
    /// pins the second and third arrivals to about those times.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(4.5f, 1)]
    [InlineData(5.5f, 2)]
    [InlineData(9.5f, 2)]
    [InlineData(10.5f, 3)]
    public void The_first_customers_come_one_after_another(float seconds, int expected)
    {
        var h = new GameHarness(scenes: typeof(ElfishShopScene).Assembly);
        using (h)
        {
            h.Load(ElfishShopScene.SceneName);
            h.Seconds(3f); // before the first input the shop stands still: only the first customer is in
            Assert.Single(ElfishShop_Customer.All);
            Assert.Equal(ElfishShopScene.Lanes[1], ElfishShop_Customer.All[0].transform.position.X, 2);
            h.PressKey(Key.Enter);
            h.Seconds(seconds);
            Assert.Equal(expected, ElfishShop_Customer.All.Count);
        }
    }

    [Fact]
    public void Every_customer_pays_between_1000_and_1999_and_wants_a_known_kind()
    {
        using var h = Start(out _);
        // Together with the 1.5 seconds in Start this makes 11.5 seconds, just past the third
        // arrival.
        h.Seconds(10f);
        Assert.Equal(3, ElfishShop_Customer.All.Count);
        foreach (var c in ElfishShop_Customer.All)
        {
            Assert.InRange(c.actualScore, 1000, 1999);
            Assert.InRange(c.desiredGiftID, 0, 2);
            Assert.Equal(ElfishShop_Customer.FormatPayment(c.actualScore), c.scoreText);
        }
    }

    [Fact]
    public void The_elf_carries_one_gift_at_a_time_and_its_chute_makes_the_next_at_once()
    {
        using var h = Start(out var elf);
        var first = GiftOfKind(0);
        var second = GiftOfKind(1);
        elf.Touch(first.gameObject);
        Assert.Same(first.gameObject, elf.giftInHands);
        Assert.True(first.isTaken);
        // The gift in the elf's hands is taken and so skipped by the search. A result here, with
        // no frame stepped in between, means that a new gift was made during Touch itself.
        Assert.NotNull(GiftOfKind(0));           // the next one of that kind
        elf.Touch(second.gameObject);
        Assert.Same(first.gameObject, elf.giftInHands);
        Assert.False(second.isTaken);            // left where it is
    }

    [Fact]
    public void The_right_gift_pays_once_and_cannot_be_picked_up_or_sold_again()
    {
        using var h = Start(out var elf);
        var c = WaitingCustomer();
        var gift = GiftOfKind(c.desiredGiftID);
        elf.Touch(gift.gameObject);
        c.Serve(elf);
        Assert.Equal(c.actualScore, ScoreManager.Instance!.score);
        Assert.Null(elf.giftInHands);
        Assert.Same(gift.gameObject, c.giftInHands);
        Assert.True(c.hasLeft);

        // Touched again, even with another fitting gift: no second payment.
        elf.Touch(GiftOfKind(c.desiredGiftID).gameObject);
        c.Serve(elf);
        Assert.Equal(c.actualScore, ScoreManager.Instance.score);
        Assert.NotNull(elf.giftInHands);

        // The sold gift cannot be taken back.
        elf.giftInHands = null;
        // With the hands emptied just above, a refusal can only come from the gift being sold, not
        // from the elf already carrying something.
        elf.Touch(gift.gameObject);
        Assert.Null(elf.giftInHands);
    }

    [Fact]
    public void A_wrong_gift_changes_nothing_and_the_basket_frees_the_hands_for_nothing()
    {
        using var h = Start(out var elf);
        var c = WaitingCustomer();
        // Adding one and wrapping at three gives another existing kind for every wish: 0 leads to
        // 1, 1 to 2 and 2 back to 0.
        var wrong = GiftOfKind((c.desiredGiftID + 1) % 3);
        elf.Touch(wrong.gameObject);
        c.Serve(elf);
        Assert.Same(wrong.gameObject, elf.giftInHands);
        Assert.False(c.hasLeft);
        Assert.Equal(0f, ScoreManager.Instance!.score);

        elf.Touch(GameObject.FindWithTag("Basket")!);
        Assert.Null(elf.giftInHands);
        h.Step(2);
        // Passes whether the discarded gift was destroyed or merely switched off for reuse. The
        // null tests come first because the last one reads its game object.
        Assert.True(wrong == null || wrong.gameObject == null || !wrong.gameObject.activeInHierarchy);
        Assert.Equal(0f, ScoreManager.Instance.score);
    }

    [Fact]
    public void An_impatient_customer_leaves_its_successor_comes_at_once_and_a_late_delivery_still_pays()
    {
        using var h = Start(out var elf);
        var c = WaitingCustomer();
        int wish = c.desiredGiftID;
        var door = c.mySpawner!;
        // Nobody serves this customer, so only running out of patience can set hasLeft within the
        // 1200 frames.
        Assert.True(h.StepUntil(() => c.hasLeft, 60 * 20));
        Assert.False(c.blinkingGift);
        var successor = door.lastSpawned;
        Assert.NotSame(c.gameObject, successor);
        Assert.NotNull(successor!.GetComponent<ElfishShop_Customer>());
        var exit = c.target;
        Assert.NotNull(exit);
        Assert.Equal("Exit", exit!.gameObject.tag);
        // A few more frames give the leaving customer the chance to choose a new wish or place by
        // mistake.
        h.Step(5);
        Assert.Equal(wish, c.desiredGiftID);     // no new wish...
        Assert.Same(exit, c.target);             // ...and no new place

        elf.Touch(GiftOfKind(wish).gameObject);
        // This customer has already left but has not paid, so leaving alone must not block a sale.
        // The earlier test covers the other side, where a customer who has paid does not pay
        // twice.
        c.Serve(elf);
        Assert.Equal(c.actualScore, ScoreManager.Instance!.score);
        // The successor came when patience ran out, so the late sale must not bring in another
        // one.
        Assert.Same(successor, door.lastSpawned); // no second successor
    }

    [Fact]
    public void Customers_and_gifts_come_back_from_their_pools_as_new_ones()
    {
        using var h = Start(out var elf);
        var seenCustomers = new HashSet<ElfishShop_Customer>();
        var seenGifts = new HashSet<ElfishShop_Gift>();
        for (int round = 0; round < 6; round++)
        {
            var c = WaitingCustomer();
            seenCustomers.Add(c);
            // Every customer, made or taken again, walks in new: a wish, a payment, full patience.
            Assert.False(c.hasPaid || c.hasLeft);
            // From here on the checks look for traces of an earlier visit, which a reused customer
            // would show if it were not fully reset.
            Assert.True(c.blinkingGift);
            Assert.InRange(c.desiredGiftID, 0, c.giftKinds - 1);
            Assert.InRange(c.actualScore, c.minScore, c.maxScore - 1);
            Assert.Equal(ElfishShop_Customer.FormatPayment(c.actualScore), c.scoreText);
            Assert.InRange(c.timeLeft, 0.01f, c.maxWaitingTime);
            Assert.False(c.GetComponent<WaitAndDestroy>()!.enabled);
            Assert.Null(c.giftInHands);
            // A reused customer must be listed exactly once; a leftover entry from its last visit
            // would make two.
            Assert.Single(ElfishShop_Customer.All, x => x == c);
            var gift = GiftOfKind(c.desiredGiftID);
            seenGifts.Add(gift);
            Assert.False(gift.isTaken || gift.isSold);
            Assert.True(gift.GetComponent<Collider>()!.enabled);
            Assert.Null(gift.transform.parent);
            // A wrong gift into the basket first, then the right one.
            var wrong = GiftOfKind((c.desiredGiftID + 1) % 3);
            seenGifts.Add(wrong);
            elf.Touch(wrong.gameObject);
            elf.Touch(GameObject.FindWithTag("Basket")!);
            Assert.False(wrong.gameObject.activeSelf);
            h.Seconds(0.8f);
            elf.Touch(GiftOfKind(c.desiredGiftID).gameObject);
            c.Serve(elf);
            Assert.True(c.hasPaid);
            // Waits until the served customer has gone back to its pool, with 1.5 seconds to
            // spare, so that later rounds can get it again.
            h.Seconds(ElfishShopScene.CustomerLeaveSeconds + 1.5f);
            Assert.False(c.gameObject.activeSelf);
        }
        // Six rounds note one customer and two gifts each, so fewer than 6 and 12 different
        // instances mean that at least one of each came round twice.
        Assert.True(seenCustomers.Count < 6, "no customer was taken again");
        Assert.True(seenGifts.Count < 12, "no gift was taken again");
    }

    [Fact]
    public void The_elf_walks_at_ten_units_a_second_along_the_stick()
    {
        using var h = Start(out var elf);
        var from = elf.transform.position;
        elf.playerJoystick!.Drive(new Vector2(1, 0));
        h.Seconds(0.3f);
        float moved = elf.transform.position.X - from.X;
        // Ten units a second for 0.3 seconds make 3 units; the range leaves room for a slower
        // start and for frame rounding.
        Assert.InRange(moved, 2.4f, 3.3f);
        Assert.True(elf.lastDirection.X > 0.99f);
    }

    [Fact]
    public void A_bot_serves_customers_until_the_shop_closes_on_the_game_over_panel()
    {
        using var h = Start(out var elf);
        var stick = elf.playerJoystick!;
        for (int frame = 0; frame < 60 * 125 && !GameManager.Instance!.gameEnded; frame++)
        {
            // The stick keeps its last direction until it is driven again, so steering on every
            // sixth frame is enough.
            if (frame % 6 == 0) Steer(elf, stick);
            h.Step();
        }
        Assert.True(GameManager.Instance!.gameEnded);
        float score = ScoreManager.Instance!.score;
        Assert.True(score >= 5000, $"the bot earned only {score}");
        h.Seconds(3f);
        Assert.True(h.Find<GameOverPanel>().isOpen);
        Assert.Equal(score, PlayerPrefs.GetFloat("Elfish ShopHighscore"), 0);
    }

    /// <summary>
    /// With a gift in hand the elf heads for the first waiting customer who wants that kind, or for
    /// the basket if nobody does, so it never gets stuck with an unwanted gift. With empty hands it
    /// goes for the gift the first waiting customer wants, or to the origin when there is no such
    /// customer or gift.
    /// </summary>
    static void Steer(ElfishShop_Player elf, Joystick stick)
    {
        Vector3 goal;
        var held = elf.giftInHands != null ? elf.giftInHands.GetComponent<ElfishShop_Gift>() : null;
        if (held != null)
        {
            var c = ElfishShop_Customer.All.Find(x => !x.hasLeft && x.desiredGiftID == held.giftID);
            goal = c != null ? new Vector3(c.transform.position.X, 0, -2.1f) : ElfishShopScene.BasketAt;
        }
        else
        {
            var c = WaitingCustomer();
            var g = c != null ? GiftOfKind(c.desiredGiftID) : null;
            goal = g != null ? g.transform.position : Vector3.Zero;
        }
        var d = goal - elf.transform.position;
        var v = new Vector2(d.X, d.Z);
        // Within 0.1 units the stick is released, which stops the elf from jittering around its
        // goal and keeps a zero vector, which would normalise to NaN, out of the division.
        stick.Drive(v.Length() > 0.1f ? Vector2.Normalize(v) : Vector2.Zero);
    }

    [Fact]
    public void The_calendar_opens_it_on_the_twenty_third_day()
    {
        using var h = new GameHarness(now: new DateTime(2026, 12, 23, 10, 0, 0), scenes: typeof(ElfishShopScene).Assembly);
        h.Load(GameSceneKit.CalendarScene);
        h.Step(3);
        // Levels are counted from zero, so day 23 is index 22.
        var level = LevelManager.Instance!.GetLevel(22)!;
        Assert.Equal(ElfishShopScene.SceneName, level.sceneName);
        LevelManager.Instance.LoadLevel(22);
        h.Step(3);
        Assert.Equal(ElfishShopScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.NotNull(h.TryFind<ElfishShop_Player>());
    }
}
