/*
 * Drives the result screen after a race from its opening to the moment it hands the paid amount
 * back. RaceFormsWorld supplies the game, the player's data, the coin account and the AI field; a
 * test prepares what it needs of these, opens the form and advances time. The screen plays a timed
 * sequence: ranking, then road style progress, then the collect button, whose full size serves as
 * the sign that the evaluation is done. Every completion the form reports is added to one list, so
 * a test can check the amount, the advert flag and that it came no more than once.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.UI;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.Race.UI;

public sealed class MatchEvaluationFormTests : IDisposable
{
    private readonly RaceFormsWorld world = new();
    private readonly List<(BigInteger Paid, bool WatchedAd)> completions = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The defaults stand for a result without an advert offer and without a best time. The
    /// callback only records, so the form stays open until a test closes it.
    /// </summary>
    private MatchEvaluationForm Open(bool showAdButton = false, RoadStyleBest? best = null, bool newBest = false) =>
        world.Open<MatchEvaluationForm>(FormType.MatchEvaluationForm, new MatchEvaluationForm.OpenParameter
        {
            showAdButton = showAdButton,
            onEvaluationComplete = (paid, watched) => completions.Add((paid, watched)),
            best = best,
            newBest = newBest,
        });

    /// <summary>
    /// The button grows from scale 0, so a scale of 1 means that its entrance has finished, not
    /// merely begun.
    /// </summary>
    private static bool CollectShown(MatchEvaluationForm form) => form.collectButtonRectTrans.Node!.LocalScale.X >= 1f;

    private void WaitForCollect(MatchEvaluationForm form) => world.Game.RunUntil(() => CollectShown(form), 600);

    /// <summary>
    /// Inactive children are left out because the form keeps its rows after closing and uses them
    /// again; counting them would report rows of an earlier result.
    /// </summary>
    private static List<RankEntry> Rows(MatchEvaluationForm form)
    {
        var rows = new List<RankEntry>();
        foreach (var child in form.rankingListEntryParent.Node!.Children)
            if (child.ActiveSelf && child.GetPart<RankEntry>() is { } row) rows.Add(row);
        return rows;
    }

    /// <summary>
    /// Goes through the input at the centre of the target's bounds and not through the click event,
    /// so the button's own interactable state takes part. The two frames give the tap time to be
    /// handled.
    /// </summary>
    private void Tap(NodePart target)
    {
        world.Game.Input.Tap(target.Node!.GetPart<RectTransform>()!.WorldBounds.Center);
        world.Game.RunFrames(2);
    }

    /// <summary>
    /// <paramref name="expected"/>: each row's place text and who holds it, "P" for the player or the AI list
    /// index; <paramref name="wrecked"/>: the AI list indices knocked out, listed after the finishers as "KO".
    /// </summary>
    [Theory]
    [InlineData(1, 5, 9, "", "1st:P 2nd:8 3rd:7 4th:6 5th:5")]
    [InlineData(7, 5, 9, "", "1st:8 2nd:7 3rd:6 4th:5 7th:P")]
    [InlineData(3, 6, 5, "", "1st:4 2nd:3 3rd:P 4th:2 5th:1 6th:0")]
    [InlineData(10, 5, 9, "", "1st:8 2nd:7 3rd:6 4th:5 10th:P")]
    [InlineData(2, 5, 1, "", "1st:0 2nd:P")]
    [InlineData(2, 6, 5, "3", "1st:4 2nd:P 3rd:2 4th:1 5th:0 KO:3")]
    [InlineData(1, 5, 3, "2 0", "1st:P 2nd:1 KO:0 KO:2")]
    public void The_ranking_lists_the_leading_places_and_always_the_player(int playerPlace, int rowCount, int aiCount, string wrecked, string expected)
    {
        // The AI list runs from last to first: the highest index leads. With 9 cars and the player
        // in 7th place, five rows hold AI 8, 7, 6 and 5, and the last row goes to the player with
        // the true place, so 5th and 6th are left out.
        var ais = world.AiField(aiCount);
        // Knocked-out cars take no place number, so those behind move up. The row "2 0" expects
        // KO:0 before KO:2, which shows that the wrecks are listed by index and not by the order
        // in which they broke.
        foreach (var index in wrecked.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            ais[int.Parse(index)].AddComponent(new CarBreaker(world.Cars.Setting, world.AiCar(withDriver: false)));
        world.Game.RunFrames(1);
        world.Places(playerPlace);
        var form = Open();
        // Setting the row limit after opening still works, because the rows are filled later in
        // the sequence.
        form.rankingListEntryMaxCount = rowCount;
        WaitForCollect(form);

        var rows = Rows(form);
        var wanted = expected.Split(' ').Select(r => r.Split(':')).ToList();
        Assert.Equal(wanted.Count, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool isPlayer = wanted[i][1] == "P";
            string name = isPlayer ? world.Data.PlayerName : RaceFormsWorld.Driver(ais[int.Parse(wanted[i][1])]).Name;
            string flag = isPlayer ? "us" : RaceFormsWorld.Driver(ais[int.Parse(wanted[i][1])]).Region;
            Assert.Equal((wanted[i][0], name), (row.placeText.Value, row.nameText.Value));
            Assert.Equal("Flag/" + flag, row.regionFlagImage.Sprite!.Name);
            Assert.Equal(isPlayer, row.outlineElement.ActiveSelf);
            Assert.Equal(wanted[i][0] == "1st", row.crownElement.ActiveSelf);
            Assert.Equal(Vector3.One, row.contentRoot.Node!.LocalScale);
        }
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// No AI field is created here, so there is nothing to rank, not even the player; the sequence
    /// must still reach the progress widget instead of halting.
    /// </summary>
    [Fact]
    public void Without_the_ai_list_the_ranking_stays_empty_and_the_evaluation_goes_on()
    {
        world.Places(3);
        var form = Open();
        WaitForCollect(form);

        Assert.Empty(Rows(form));
        Assert.True(form.worldProgress.Node!.ActiveSelf);
    }

    /// <summary>
    /// The index is place − 1, held at the last entry: place 3 takes index 2, and so do 4 and 9.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(9, 2)]
    public void Places_past_the_configured_colours_and_sizes_take_the_last_ones(int place, int style)
    {
        var form = Open();
        var colours = new[] { Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#0000FF") };
        var sizes = new[] { 70, 60, 50 };
        // The row comes straight from the form's builder, so its colours and sizes can be replaced
        // before SetContent reads them.
        var row = form.rankingEntryBuilder(form.rankingListEntryParent.Node!);
        row.placeTextColors = colours;
        row.placeTextFontSizes = sizes;

        row.SetContent(place, false, "Rival", "fr");

        Assert.Equal(colours[style], row.placeText.Color);
        Assert.Equal(sizes[style], row.placeText.FontSize);
    }

    /// <summary>
    /// The coins are added to the player's data at the tap, while the callback waits for the
    /// animation. The two taps and 4.3 seconds must bring no completion; 0.3 seconds more must
    /// bring exactly one.
    /// </summary>
    [Fact]
    public void Collecting_pays_the_race_coins_once_flies_them_into_the_counter_and_hands_the_amount_back_after_four_and_a_half_seconds()
    {
        world.CoinAccount(40);
        var form = Open();
        Assert.Equal("40", form.collectCoinCountText.Value);
        Assert.True(CommonUtility.IsCurrentRaceEvaluation());
        WaitForCollect(form);

        Tap(form.collectButton);
        Tap(form.collectButton);
        // A second payment would make this 80.
        Assert.Equal(new BigInteger(40), world.Data.CoinCount);
        Assert.False(form.collectButton.IsInteractable);

        world.RunSeconds(1f);
        Assert.Contains(form.Node!.Children, c => c.Name == "Flying Coin" && c.ActiveSelf);
        world.RunSeconds(3.3f);
        Assert.Empty(completions);
        Assert.DoesNotContain(form.Node.Children, c => c.Name == "Flying Coin" && c.ActiveSelf);
        Assert.Equal("40", form.coinCountText.Value);
        Assert.Equal(form.coinPanelInPoint.AnchoredPosition, form.coinPanelRectTrans.AnchoredPosition);

        world.RunSeconds(0.3f);
        Assert.Equal(new[] { (new BigInteger(40), false) }, completions);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_second_result_slides_in_and_flies_its_coins_home_again()
    {
        world.CoinAccount(40);
        // The second round begins with the title, panel and coins where the first left them. The
        // same checks therefore fail if opening does not put them back to their starting state.
        for (int race = 1; race <= 2; race++)
        {
            var form = Open();
            WaitForCollect(form);
            Assert.Equal(form.titleInPoint.AnchoredPosition, form.titleImage.RectTransform.AnchoredPosition);
            Assert.Equal(1f, form.titleImage.FillAmount);
            Assert.Equal(form.bottomPanelOutPoint.AnchoredPosition, form.bottomPanelRoot.AnchoredPosition);

            Tap(form.collectButton);
            world.RunSeconds(4.6f);
            Assert.Equal(race, completions.Count);
            Assert.DoesNotContain(form.Node!.Children, c => c.Name == "Flying Coin" && c.ActiveSelf);
            world.Close(FormType.MatchEvaluationForm);
        }
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_styles_best_shows_with_the_ranking_marked_when_the_race_set_it(bool newBest)
    {
        world.CoinAccount(40);
        var form = Open(best: new RoadStyleBest { style = "City", place = 1, seconds = 41.249f }, newBest: newBest);
        // The best stays hidden at opening and appears during the sequence. The later check uses
        // ActiveInHierarchy, so its parents must be visible as well.
        Assert.False(form.bestRoot.ActiveSelf);

        WaitForCollect(form);

        Assert.True(form.bestRoot.ActiveInHierarchy);
        // 41.249 seconds are shown with one decimal, as 41.2.
        Assert.Equal("best: 1st, 41.2 s", form.bestText.Value);
        Assert.Equal(newBest, form.newBestMark.ActiveSelf);
    }

    /// <summary>
    /// Open passes no best here, so its panel must still be hidden at the end of the sequence.
    /// </summary>
    [Fact]
    public void The_tutorial_result_has_no_best()
    {
        world.CoinAccount(40);
        var form = Open();
        WaitForCollect(form);
        Assert.False(form.bestRoot.ActiveSelf);
    }

    [Fact]
    public void A_watched_advert_pays_the_race_coins_times_the_multiple_instead()
    {
        world.CoinAccount(40);
        var form = Open(showAdButton: true);
        Assert.Equal(("X2", "80"), (form.adMultipleText.Value, form.collectByAdCoinCountText.Value));
        WaitForCollect(form);

        // The advert's result is reported directly, as no advert is played. The total is 40 × 2 =
        // 80, not the race's 40 with another 80 on top.
        form.OnRewardAdComplete(true);
        world.RunSeconds(4.6f);

        Assert.Equal(new BigInteger(80), world.Data.CoinCount);
        Assert.Equal(new[] { (new BigInteger(80), true) }, completions);
        // The career counts the race's own coins as race coins and what the advert added as ad coins.
        Assert.Equal((new BigInteger(40), new BigInteger(40)), (world.Data.Career.earned[CoinSource.Races], world.Data.Career.earned[CoinSource.Ads]));
    }

    [Fact]
    public void An_advert_closed_early_pays_nothing_and_gives_both_buttons_back()
    {
        world.CoinAccount(40);
        var form = Open(showAdButton: true);
        WaitForCollect(form);
        // Both buttons are switched off by hand to give the state of a running advert, so that the
        // call below has something to restore.
        form.collectButton.Interactable = false;
        form.collectByAdButton.Interactable = false;

        form.OnRewardAdComplete(false);
        Assert.True(form.collectButton.Interactable);
        Assert.True(form.collectByAdButton.Interactable);
        // Five seconds are longer than the collect animation, so a completion started by mistake
        // would have arrived by then.
        world.RunSeconds(5f);

        Assert.Equal(BigInteger.Zero, world.Data.CoinCount);
        Assert.Empty(completions);
    }

    /// <summary>Without an advertising system a race that offers the advert shows it grayed; the tutorial hides it.</summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 2.5f)]
    public void Without_an_advertising_system_the_offer_is_grayed_or_hidden_and_a_click_pays_nothing(bool raceOffersAd, float collectAfter)
    {
        world.CoinAccount(40);
        var form = Open(raceOffersAd);
        world.Game.RunUntil(() => form.worldProgress.Node!.ActiveSelf, 600);

        // The button is checked on both sides of a one-second window counted from the progress
        // widget: 0.5 to 1.5 seconds without an offer, 1.5 to 2.5 with one. An offered advert thus
        // delays collecting.
        world.RunSeconds(collectAfter - 1f);
        Assert.False(CollectShown(form));
        world.RunSeconds(1f);

        Assert.True(CollectShown(form));
        Assert.Equal(raceOffersAd, form.collectByAdButton.Node!.ActiveSelf);
        Assert.False(form.collectByAdButton.Interactable);
        // With the advert button on show the collect button sits at the lower point; without it,
        // at the upper one.
        var marker = raceOffersAd ? form.collectButtonLowerPoint : form.collectButtonUpperPoint;
        Assert.Equal(marker.AnchoredPosition, form.collectButtonRectTrans.AnchoredPosition);

        // Raises the click event itself, past the disabled state, so the handler too must refuse
        // to pay.
        form.collectByAdButton.OnClick.Invoke();
        world.RunSeconds(5f);
        Assert.Equal(BigInteger.Zero, world.Data.CoinCount);
        Assert.Empty(completions);
    }

    /// <summary>
    /// CoinAccount is not called, so the form finds no account. It logs the error but still
    /// completes with zero, so that the caller waiting for the callback can go on.
    /// </summary>
    [Fact]
    public void Without_the_race_coin_account_the_error_is_logged_and_nothing_is_paid()
    {
        var form = Open();
        WaitForCollect(form);
        Tap(form.collectButton);
        world.RunSeconds(4.6f);

        Assert.True(world.Cars.Roads.LogSink.Contains(LogLevel.Error, "结算界面 无法访问到 RaceMatchCoinHandleSystem"));
        Assert.Equal(BigInteger.Zero, world.Data.CoinCount);
        Assert.Equal(new[] { (BigInteger.Zero, false) }, completions);
    }

    /// <summary>Five races per style: the dots show the race just run, the icon the style they lead to.</summary>
    [Theory]
    [InlineData(1, 0, "RoadStyle/Desert")]
    [InlineData(5, 4, "RoadStyle/Desert")]
    [InlineData(6, 0, "RoadStyle/Snow")]
    [InlineData(13, 2, "RoadStyle/City")]
    public void The_road_style_progress_lights_the_races_run_in_the_style_and_pops_the_new_one(int raceLevel, int newDot, string nextStyleIcon)
    {
        // The loop stops one short, so the player is at raceLevel. The new dot is (raceLevel − 1)
        // % 5: level 13 gives 12 % 5 = 2, the third race of the third style.
        for (int level = 1; level < raceLevel; level++) world.Data.IncreaseRaceLevel();
        var form = Open();
        var progress = form.worldProgress;
        world.Game.RunUntil(() => progress.Node!.ActiveSelf, 600);
        world.Game.RunFrames(1);

        var dots = progress.progressDotRectTransforms;
        Assert.Equal(5, dots.Length);
        // Just after the widget appears the earlier dots are full and the new one is still at 0;
        // after 1.1 seconds the new one is full as well.
        for (int i = 0; i < dots.Length; i++) Assert.Equal(i < newDot ? 1f : 0f, dots[i].Node!.LocalScale.X);
        Assert.Equal(nextStyleIcon, progress.roadStyleImage.Sprite!.Name);

        world.RunSeconds(1.1f);
        for (int i = 0; i < dots.Length; i++) Assert.Equal(i <= newDot ? 1f : 0f, dots[i].Node!.LocalScale.X);
        Assert.Equal(Vector3.One, progress.Node!.LocalScale);
    }

    [Fact]
    public void A_progress_widget_whose_dots_do_not_match_the_setting_stops_the_evaluation_before_collect()
    {
        var form = Open();
        // The dots are cut to four after opening, as the count is compared with the setting only
        // when the sequence reaches the widget. The exception ends the sequence, so the test waits
        // a fixed time instead of for a button that will not come.
        form.worldProgress.progressDotRectTransforms = form.worldProgress.progressDotRectTransforms[..4];
        world.RunSeconds(5f);

        var error = Assert.IsType<GameLogicException>(Assert.Single(world.Errors));
        Assert.Equal("world progress dot count is not match: 4,setting is: 5", error.Message);
        Assert.Equal(0f, form.collectButtonRectTrans.Node!.LocalScale.X);
    }

    /// <summary>
    /// Closes the form twice at awkward moments: during the ranking and right after the collect
    /// tap. Neither may leave a sequence running that shows something or reports a completion
    /// later.
    /// </summary>
    [Fact]
    public void Closing_mid_evaluation_hides_the_rows_and_stops_it_and_reopening_fills_the_same_rows_afresh()
    {
        world.AiField(9);
        world.Places(4);
        world.CoinAccount(40);
        var form = Open();
        world.RunSeconds(1.75f);
        var first = Rows(form);
        Assert.NotEmpty(first);

        world.Close(FormType.MatchEvaluationForm);
        // Time goes on after closing, so a sequence that had not been stopped would show its rows
        // or the progress widget here.
        world.RunSeconds(3f);
        Assert.Empty(Rows(form));
        Assert.False(form.worldProgress.Node!.ActiveSelf);

        form.rankingListEntryMaxCount = 3;
        var reopened = Open();
        Assert.Same(form, reopened);
        WaitForCollect(reopened);
        var rows = Rows(reopened);
        Assert.Equal(3, rows.Count);
        // The rows must be the same objects as before, in the same order. With a limit of 3 and
        // the player in 4th place they now read 1st, 2nd and 4th, so no old text may remain.
        Assert.Equal(first.Take(3), rows);
        Assert.Equal(["1st", "2nd", "4th"], rows.Select(row => row.placeText.Value));
        Assert.All(rows, row => Assert.Equal(Vector3.One, row.contentRoot.Node!.LocalScale));

        Tap(reopened.collectButton);
        world.Close(FormType.MatchEvaluationForm);
        world.RunSeconds(5f);
        Assert.Empty(completions);
        Assert.False(CommonUtility.IsCurrentRaceEvaluation());
        Assert.Empty(world.Errors);
    }
}
