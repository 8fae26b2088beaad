using System.Collections;
using System.Globalization;
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI;

namespace GarageRush.Game.Race.UI;

/// <summary>
/// The race result: the leading places with the player's row, the progress through the road style, and
/// the race coins, collected as they are or multiplied by a rewarded advert, then flown into the counter.
/// </summary>
public sealed class MatchEvaluationForm : UIFormLogic, IDialogForm
{
    public sealed class OpenParameter
    {
        public bool showAdButton;
        /// <summary>Called with the coins paid and whether a rewarded advert was watched.</summary>
        public Action<BigInteger, bool>? onEvaluationComplete;
        /// <summary>The player's best on this road style, the race just run included; none in the tutorial.</summary>
        public RoadStyleBest? best;
        /// <summary>The race just run set that best's place or time.</summary>
        public bool newBest;
    }

    // Leaves the player a moment to see the counter take the coins before the race is left.
    private const float CompletionPause = 2f;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds RowInterval = new(0.1f);

    public Image titleImage = null!;
    public RectTransform titleOutPoint = null!;
    public RectTransform titleInPoint = null!;
    public RectTransform rankingListEntryParent = null!;
    /// <summary>Builds one hidden row under the given parent; the engine cannot copy a template, so the layout hands over its builder.</summary>
    public Func<Node, RankEntry> rankingEntryBuilder = null!;
    public int rankingListEntryMaxCount = 5;
    public RectTransform rankingListBgRectTrans = null!;
    public WorldProgress worldProgress = null!;
    /// <summary>The player's best on this road style, shown with the ranking; hidden in the tutorial.</summary>
    public Node bestRoot = null!;
    public Text bestText = null!;
    public Node newBestMark = null!;
    public RectTransform bottomPanelRoot = null!;
    /// <summary>
    /// Where the panel rests once shown: it starts at the origin and springs to this point, while
    /// the title and the coin panel go from their out point to their in point.
    /// </summary>
    public RectTransform bottomPanelOutPoint = null!;
    public Button collectByAdButton = null!;
    public Text adMultipleText = null!;
    public Text collectByAdCoinCountText = null!;
    public Button collectButton = null!;
    public RectTransform collectButtonRectTrans = null!;
    public RectTransform collectButtonUpperPoint = null!;
    public RectTransform collectButtonLowerPoint = null!;
    public Text collectCoinCountText = null!;
    public RectTransform coinPanelRectTrans = null!;
    public RectTransform coinPanelOutPoint = null!;
    public RectTransform coinPanelInPoint = null!;
    public Text coinCountText = null!;
    /// <summary>Builds one hidden flying coin under the given parent.</summary>
    public Func<Node, RectTransform> coinIconBuilder = null!;
    public int spawnCoinCount = 15;
    public float spawnCoinStartRandomPositionRange = 100f;
    public float spawnCoinEndRandomPositionRange = 100f;
    public float spawnCoinAnimDuration = 1f;
    public float eachSpawnCoinInterval = 0.1f;
    public float spawnCoinMaxAngle = 30f;
    public float spawnCoinControlPointDownDistance = 100f;

    private readonly List<RankEntry> allRankEntries = new();
    private int shownRankEntries;
    private readonly List<CarEntity> runningAis = new();
    private readonly List<CarEntity> wreckedAis = new();
    private readonly List<Graphic> adButtonGraphics = new();
    private SimpleObjectPool<FlyingCoin>? coinPool;
    private WaitForSeconds coinInterval = null!;
    private WaitForSeconds coinFlight = null!;
    private float rankingListBgOriginWidth;
    private OpenParameter? openParameter;
    private BigInteger raceGetCoinCount;
    private Routine? evaluationRoutine;
    private Routine? collectByAdButtonStatusRoutine;
    private Routine? coinFlightRoutine;
    private Sequence? completionSequence;
    // The result's slides and pops, made at its first showing and replayed at every later one.
    private ValueTween<Vector2>? bottomPanelSlide;
    private ValueTween<Vector2>? titleSlide;
    private ValueTween<float>? titleFill;
    private ValueTween<Vector2>? rankingListWiden;
    private ValueTween<Vector3>? collectButtonPop;
    private ValueTween<Vector3>? bestPop;
    // The best line last shown and what it says: a best changes seldom, so most races show the same line again.
    private string? bestLine;
    private string? bestLineFormat;
    private int bestLinePlace;
    private float bestLineSeconds;
    private ValueTween<Vector3>? newBestPop;
    private ValueTween<Vector2>? coinPanelSlideIn;
    private ValueTween<Vector3>? counterPop;
    // What the completion reports once the coins have landed, and its wait, kept from result to result.
    private readonly Action reportCompletion;
    private BigInteger completedPaid;
    private bool completedWithAd;
    private float completionDelay;

    public MatchEvaluationForm() => reportCompletion = () => openParameter?.onEvaluationComplete?.Invoke(completedPaid, completedWithAd);

    /// <summary>The result has no close button: Esc leaves it alone.</summary>
    public Button? CloseButton => null;

    public Button? MainButton => collectButton;

    /// <summary>The advert offer shows in races that allow it; while no advert can play, it is grayed.</summary>
    private bool ShowAdButton => openParameter is { showAdButton: true };

    private static int AdMultiple => SettingUtility.GameSetting.RaceCompleteWatchAdCoinMultiple;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rankingListBgOriginWidth = rankingListBgRectTrans.SizeDelta.X;
        collectButton.OnClick.AddListener(OnClickCollect);
        collectByAdButton.OnClick.AddListener(OnClickCollectByAd);
        collectByAdButton.Node!.GetPartsInChildren(adButtonGraphics);
        coinPool ??= NewCoinPool();
        coinInterval = new WaitForSeconds(eachSpawnCoinInterval);
        coinFlight = new WaitForSeconds(spawnCoinAnimDuration);
    }

    /// <summary>
    /// Builds the rows and the flying coins of a whole result ahead; the layout calls it as it builds the form,
    /// so that neither the first opening nor the first result builds them.
    /// </summary>
    public void BuildRowsAndCoins()
    {
        while (allRankEntries.Count < rankingListEntryMaxCount) allRankEntries.Add(rankingEntryBuilder(rankingListEntryParent.Node!));
        coinPool ??= NewCoinPool();
        while (coinPool.IdleCount < spawnCoinCount) coinPool.Release(new FlyingCoin(coinIconBuilder(Node!), coinPool));
    }

    private SimpleObjectPool<FlyingCoin> NewCoinPool() => new(
        () => new FlyingCoin(coinIconBuilder(Node!), coinPool!),
        coin => coin.Icon.Node!.SetActive(true),
        coin => coin.Icon.Node!.SetActive(false),
        coin => coin.Icon.Node!.Destroy());

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        openParameter = userData as OpenParameter;
        // The offer is reported on every opening, also when its button stays hidden.
        RewardAdFunnel.ReportShow(RewardAdLocate.RaceComplete);

        collectByAdButton.Node!.SetActive(true);
        collectButton.Node!.SetActive(false);
        collectButtonRectTrans.Node!.LocalScale = Vector3.Zero;
        collectButton.Interactable = true;

        if (RaceMatchCoinHandleSystem.Get() is { } account)
        {
            raceGetCoinCount = account.AccumulateCoinInRace;
            collectCoinCountText.SetUnitValue(raceGetCoinCount);
            Span<char> multiple = stackalloc char[12];
            multiple.TryWrite(CultureInfo.InvariantCulture, $"X{AdMultiple}", out int length);
            adMultipleText.SetValue(multiple[..length]);
            collectByAdCoinCountText.SetUnitValue(raceGetCoinCount * AdMultiple);
        }
        else
        {
            Log.Error("结算界面 无法访问到 RaceMatchCoinHandleSystem");
        }

        coinCountText.SetUnitValue(GameDataUtility.CurrentCoinCount);
        coinPanelRectTrans.AnchoredPosition = coinPanelOutPoint.AnchoredPosition;
        bestRoot.SetActive(false);
        if (openParameter?.best is { } best) bestText.Value = BestLine(best);
        worldProgress.Hide();
        evaluationRoutine = CommonUtility.RestartRoutine(evaluationRoutine, PlayEvaluation());
    }

    private string BestLine(RoadStyleBest best)
    {
        string format = StringTable.Current["result.best"];
        if (bestLine is null || !ReferenceEquals(format, bestLineFormat) || best.place != bestLinePlace || best.seconds != bestLineSeconds)
        {
            bestLine = string.Format(CultureInfo.InvariantCulture, format, best.PlaceAndTime());
            bestLineFormat = format;
            bestLinePlace = best.place;
            bestLineSeconds = best.seconds;
        }
        return bestLine;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Kept hidden for the next opening, which fills them again instead of building new rows.
        for (int i = 0; i < allRankEntries.Count; i++) allRankEntries[i].Node!.SetActive(false);
        shownRankEntries = 0;
        CommonUtility.StopRoutine(collectByAdButtonStatusRoutine);
        // A closed form neither animates on nor calls the race back.
        CommonUtility.StopRoutine(evaluationRoutine);
        CommonUtility.StopRoutine(coinFlightRoutine);
        completionSequence?.Kill();
        bestRoot.KillTweens();
        newBestMark.KillTweens();
        worldProgress.Hide();
        base.OnClose(isShutdown, userData);
    }

    private IEnumerator PlayEvaluation()
    {
        var title = titleImage.RectTransform;
        title.AnchoredPosition = titleOutPoint.AnchoredPosition;
        titleImage.FillAmount = 0f;
        SetAdButtonUsable(false);
        collectButton.Node!.SetActive(true);
        collectButton.Interactable = true;
        collectButtonRectTrans.Node!.LocalScale = Vector3.Zero;
        bottomPanelRoot.AnchoredPosition = Vector2.Zero;
        rankingListBgRectTrans.SizeDelta = rankingListBgRectTrans.SizeDelta with { X = 0f };
        bool showAdButton = ShowAdButton;
        collectButtonRectTrans.AnchoredPosition = (showAdButton ? collectButtonLowerPoint : collectButtonUpperPoint).AnchoredPosition;
        collectByAdButton.Node!.SetActive(showAdButton);

        var bottomOut = bottomPanelOutPoint.AnchoredPosition;
        yield return bottomPanelSlide = bottomPanelSlide?.Restart(bottomOut) ?? bottomPanelRoot.TweenAnchoredPosition(bottomOut, 0.5f).SetEase(Ease.OutBack);
        var titleIn = titleInPoint.AnchoredPosition;
        titleSlide = titleSlide?.Restart(titleIn) ?? title.TweenAnchoredPosition(titleIn, 0.5f);
        yield return titleFill = titleFill?.Restart() ?? titleImage.TweenFillAmount(1f, 0.5f);
        yield return BuildRankingList();
        ShowBest();
        worldProgress.Show();
        yield return OneSecond;
        collectByAdButtonStatusRoutine = CommonUtility.RestartRoutine(collectByAdButtonStatusRoutine, RefreshAdButtonStatus());
        if (showAdButton) yield return OneSecond;
        collectButtonPop = collectButtonPop?.Restart() ?? collectButtonRectTrans.Node!.TweenLocalScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    private void ShowBest()
    {
        if (openParameter?.best == null) return;
        bestRoot.SetActive(true);
        newBestMark.SetActive(openParameter.newBest);
        bestRoot.LocalScale = Vector3.Zero;
        bestPop = bestPop?.Restart() ?? bestRoot.TweenLocalScale(1f, 0.3f).SetEase(Ease.OutBack);
        if (!openParameter.newBest) return;
        newBestMark.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        newBestPop = newBestPop?.Restart() ?? newBestMark.TweenLocalScale(1f, 0.8f).SetEase(Ease.OutElastic).SetDelay(0.3f);
    }

    private IEnumerator BuildRankingList()
    {
        var background = rankingListBgRectTrans;
        var wide = background.SizeDelta with { X = rankingListBgOriginWidth };
        yield return rankingListWiden = rankingListWiden?.Restart(wide) ?? background.TweenSizeDelta(wide, 0.5f);

        var ais = CommonUtility.GetCurrentMatchAis();
        var places = CommonUtility.CurrentRacePlaces;
        var data = GameDataSystem.Get();
        if (ais == null || places == null || data == null) yield break;

        // Wrecked cars never finished: the finishers keep race order (the leader last) and the wrecked follow them.
        runningAis.Clear();
        wreckedAis.Clear();
        for (int i = 0; i < ais.Count; i++) (ais[i].ContainComponent(EntityComponentID.CarBreaker) ? wreckedAis : runningAis).Add(ais[i]);

        int playerPlace = places.LocalPlayerPlace;
        int running = runningAis.Count;
        int rows = Math.Min(rankingListEntryMaxCount, ais.Count + 1);
        bool playerListed = false;
        for (int place = 1; place <= rows; place++)
        {
            var entry = NextRankEntry();
            entry.Node!.SetActive(true);
            // The player always has a row: at its own place when it fits, else as the last row.
            if (place == playerPlace || (place == rows && !playerListed))
            {
                entry.SetContent(playerPlace, true, data.PlayerName, SettingUtility.RegionFlagSpriteNameSet.GetLocalPlayerFlagSpriteName());
                playerListed = true;
            }
            else
            {
                // The others in finishing order: the running cars from the leader down, then the wrecked.
                int other = place < playerPlace ? place - 1 : place - 2;
                bool wrecked = other >= running;
                var car = wrecked ? wreckedAis[other - running] : runningAis[running - 1 - other];
                if (car.GetComponent(EntityComponentID.CarNameAndRegion) is CarNameAndRegion driver)
                {
                    if (wrecked) entry.SetWreckedContent(driver.Name, driver.Region);
                    else entry.SetContent(place, false, driver.Name, driver.Region);
                }
            }
            yield return RowInterval;
        }
        runningAis.Clear();
        wreckedAis.Clear();
    }

    // Rows beyond those built with the form are built as a longer ranking first asks for them.
    private RankEntry NextRankEntry()
    {
        if (shownRankEntries == allRankEntries.Count) allRankEntries.Add(rankingEntryBuilder(rankingListEntryParent.Node!));
        return allRankEntries[shownRankEntries++];
    }

    /// <summary>
    /// Follows the advert's availability once a second until it is stopped from outside. Both click
    /// handlers stop it, or it could enable the advert button again after a payment.
    /// </summary>
    private IEnumerator RefreshAdButtonStatus()
    {
        while (true)
        {
            SetAdButtonUsable(RewardAdFunnel.CanShowReward);
            yield return OneSecond;
        }
    }

    private void SetAdButtonUsable(bool usable)
    {
        collectByAdButton.Interactable = usable;
        for (int i = 0; i < adButtonGraphics.Count; i++) UIUtility.GrayUI(adButtonGraphics[i], !usable);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        collectButton.Interactable = interactable;
        collectByAdButton.Interactable = interactable;
    }

    private void OnClickCollect()
    {
        SetButtonsInteractable(false);
        CommonUtility.StopRoutine(collectByAdButtonStatusRoutine);
        GameDataUtility.EarnCoinCount(raceGetCoinCount, CoinSource.Races);
        Complete(collectButtonRectTrans, raceGetCoinCount, false);
    }

    private void OnClickCollectByAd()
    {
        ReportEventSystem.Get()?.ReportRewardAdClick(RewardAdLocate.RaceComplete);
        // Asked again at the click, since the polled state can be up to a second old.
        if (AdvertisementSystem.Get() is not { } ads || !ads.CanShowReward()) return;
        SetButtonsInteractable(false);
        CommonUtility.StopRoutine(collectByAdButtonStatusRoutine);
        // This place reports the offer again as the advert starts, rather than a play.
        RewardAdFunnel.ReportShow(RewardAdLocate.RaceComplete);
        ads.ShowReward(OnRewardAdComplete);
    }

    /// <summary>The advert's outcome: watched to the end, the multiplied coins replace the plain ones.</summary>
    internal void OnRewardAdComplete(bool success)
    {
        if (!success)
        {
            SetButtonsInteractable(true);
            return;
        }
        ReportEventSystem.Get()?.ReportRewardAdClose(RewardAdLocate.RaceComplete);
        var reward = raceGetCoinCount * AdMultiple;
        GameDataUtility.EarnCoinCount(raceGetCoinCount, CoinSource.Races, reward - raceGetCoinCount);
        Complete(collectByAdButton.Node!.GetPart<RectTransform>()!, reward, true);
    }

    private void Complete(RectTransform flightStart, BigInteger paid, bool watchedAd)
    {
        coinFlightRoutine = CommonUtility.RestartRoutine(coinFlightRoutine, FlyCoins(flightStart));
        float delay = spawnCoinAnimDuration + eachSpawnCoinInterval * spawnCoinCount + CompletionPause;
        (completedPaid, completedWithAd) = (paid, watchedAd);
        if (completionSequence != null && delay == completionDelay) completionSequence.Restart();
        else
        {
            completionSequence?.Kill();
            completionDelay = delay;
            completionSequence = Tween.Sequence().AppendInterval(delay).AppendCallback(reportCompletion);
        }
    }

    private IEnumerator FlyCoins(RectTransform from)
    {
        coinPanelRectTrans.AnchoredPosition = coinPanelOutPoint.AnchoredPosition;
        var panelIn = coinPanelInPoint.AnchoredPosition;
        yield return coinPanelSlideIn = coinPanelSlideIn?.Restart(panelIn) ?? coinPanelRectTrans.TweenAnchoredPosition(panelIn, 0.5f).SetEase(Ease.OutBack);

        for (int i = 0; i < spawnCoinCount; i++)
        {
            if (i > 0) yield return coinInterval;
            LaunchCoin(from.Position, coinPanelRectTrans.Position);
        }
        yield return coinFlight;

        coinCountText.SetUnitValue(GameDataUtility.CurrentCoinCount);
        var counter = coinCountText.Node!;
        counter.KillTweens();
        counter.LocalScale = new Vector3(0.5f);
        counterPop = counterPop?.Restart() ?? counter.TweenLocalScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    /// <summary>A coin swings down from near the start and arcs into the counter along a cubic Bézier curve.</summary>
    private void LaunchCoin(Vector2 from, Vector2 to)
    {
        var flying = coinPool!.Spawn();
        var coin = flying.Icon;
        var start = from + GameRandom.InsideUnitCircle() * spawnCoinStartRandomPositionRange;
        var end = to + GameRandom.InsideUnitCircle() * spawnCoinEndRandomPositionRange;
        float tilt = GameRandom.Range(-spawnCoinMaxAngle, spawnCoinMaxAngle) * MathF.PI / 180f;
        var down = Vector2.Transform(-Vector2.UnitY, Matrix3x2.CreateRotation(tilt));
        var bend = start + down * spawnCoinControlPointDownDistance;

        coin.Position = start;
        float z = coin.Node!.Position.Z;
        flying.Fly(new Vector3(bend, z), new Vector3(end, z), spawnCoinAnimDuration);
    }

    // A coin with its own landing callback and flight tween, made once, so that a flight makes nothing.
    private sealed class FlyingCoin
    {
        private readonly Action land;
        private ValueTween<float>? flight;
        private Vector3 start;
        private Vector3 bend;
        private Vector3 end;
        private float progress;

        public FlyingCoin(RectTransform icon, SimpleObjectPool<FlyingCoin> pool)
        {
            Icon = icon;
            land = () => pool.Release(this);
        }

        public RectTransform Icon { get; }

        /// <summary>From where the coin is, along the cubic Bézier curve bending through <paramref name="bend"/>, to <paramref name="end"/>.</summary>
        public void Fly(Vector3 bend, Vector3 end, float duration)
        {
            start = Icon.Node!.Position;
            this.bend = bend;
            this.end = end;
            progress = 0f;
            if (flight != null)
            {
                flight.Restart();
                return;
            }
            flight = Tween.To(this, static c => c.progress, static (c, t) => c.MoveTo(t), 1f, duration)
                .SetTarget(Icon.Node)
                .SetEase(Ease.InOutCubic)
                .OnComplete(land);
        }

        private void MoveTo(float t)
        {
            progress = t;
            Icon.Node!.Position = VectorUtil.CubicBezier(start, bend, end, end, t);
        }
    }
}
