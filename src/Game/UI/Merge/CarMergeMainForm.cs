using System.Numerics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// The home screen around the merge board: player level and experience, the editable name, coins and
/// idle earning, the showroom, quick buy, the coin rain, the shop and the race button.
/// </summary>
public sealed class CarMergeMainForm : UIFormLogic
{
    public const string PerSecondSuffix = "merge.perSecond";

    /// <summary>The coin-rain particles draw above the rest of the form by this much sorting order.</summary>
    public const int CoinRainSortingOffset = 10;

    private const float CoinBounceDuration = 0.4f;
    /// <summary>
    /// Added to the resting scale of one, so the count swells in X and Y towards 1.35 while Z stays
    /// unchanged.
    /// </summary>
    private static readonly Vector3 CoinBounceSwell = new(0.35f, 0.35f, 0f);

    public Button settingButton = null!;
    /// <summary>The player's level badge; it opens the career.</summary>
    public Button levelButton = null!;
    public Text levelText = null!;
    public Image expBarImage = null!;
    public Text coinCountText = null!;
    public Text idleEarningText = null!;
    public InputField playerNameInputField = null!;
    public Button raceButton = null!;
    // The board; set when the board is built into the form's board area.
    public MergeControler? mergeController;
    public Button buyCarButton = null!;
    public QuickBuyButton quickBuyButton = null!;
    public CoinRainParticles coinRainParticles = null!;
    private BigInteger shownEarningPerSecond;
    private StringTable? earningShownIn;
    // Coins change every second; one bounce is replayed rather than a new one made each time.
    private ValueTween<Vector3>? coinBounce;
    private EventSubscriptions subscriptions = null!;

    public Button RaceButton => raceButton;

    public MergeControler? MergeController => mergeController;

    public QuickBuyButton QuickBuyButton => quickBuyButton;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        buyCarButton.OnClick.AddListener(OpenShop);
        raceButton.OnClick.AddListener(EnterRace);
        playerNameInputField.OnEndEdit.AddListener(OnPlayerNameEndEdit);
        subscriptions = new EventSubscriptions()
            .On(GameEventID.OnPlayerLevelUp, OnPlayerLevelUp)
            .On(GameEventID.OnPlayerExpChange, OnPlayerExpChange)
            .On(GameEventID.OnCoinCountChanged, OnCoinCountChanged)
            .On(GameEventID.OnTotalIdleCoinEarningChanged, OnTotalIdleCoinEarningChanged)
            .On(GameEventID.OnCoinRainMultipleEarningStatusChanged, OnCoinRainStatusChanged);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        subscriptions.Subscribe(Framework.EventComponent);

        var data = GameDataSystem.Get();
        if (data != null)
        {
            ShowLevel(data.PlayerLevel, data.Exp);
            playerNameInputField.Text = data.PlayerName;
        }
        coinCountText.SetUnitValue(GameDataUtility.CurrentCoinCount);
        // The base amount: a coin rain still running shows its multiple from the next earning event on.
        var idle = SystemEntry.GetSystem<IdleCoinEarningSystem>(SystemID.IdleCoinEarningSystem);
        var perSecond = NumberUtility.Division(idle?.CurrentCoinEarningAmount ?? BigInteger.Zero, SettingUtility.GameSetting.IdleCoinEarningIntervalTime);
        ShowEarningPerSecond(perSecond);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // The language changed in the settings: the unit after the figure follows.
        if (!ReferenceEquals(earningShownIn, StringTable.Current)) ShowEarningPerSecond(shownEarningPerSecond);
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        coinRainParticles.Simulate(elapseSeconds);
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        // The rain holds an absolute order, not one relative to the form, so it is computed again
        // whenever the form's depth changes.
        coinRainParticles.SortingOrder = SortingOrder + CoinRainSortingOffset;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        subscriptions.Unsubscribe(Framework.EventComponent);
        base.OnClose(isShutdown, userData);
    }

    private static void OpenShop() => UIUtility.OpenForm(FormType.BuyCarForm);

    /// <summary>
    /// Does nothing unless the merge procedure is the current one.
    /// </summary>
    private static void EnterRace() => (Framework.ProcedureComponent.CurrentProcedure as ProcedureMerge)?.EnterRace();

    /// <summary>
    /// An entry of at least one character is stored and saved at once; without player data nothing
    /// changes.
    /// </summary>
    private void OnPlayerNameEndEdit(string text)
    {
        var data = GameDataSystem.Get();
        if (data == null) return;
        if (text.Length > 0)
        {
            data.PlayerName = text;
            data.SaveData();
        }
        // An empty entry keeps the old name; show it again rather than a blank field.
        else playerNameInputField.Text = data.PlayerName;
    }

    private void ShowLevel(int level, BigInteger exp)
    {
        levelText.Value = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowExp(level, exp);
    }

    private void ShowExp(int level, BigInteger exp)
    {
        // An empty table leaves the bar as it was, and the check also keeps the last-row lookup
        // below valid.
        if (LevelTable.valueList.Count == 0) return;
        // A level without its own row is measured against the last one: if the rows end at 30,
        // level 31 uses row 30.
        var row = LevelTable.valueDic.TryGetValue(level, out var found) ? found : LevelTable.valueList[^1];
        // The bar shows experience within the level over this requirement, so 30 out of 120 fills
        // a quarter.
        var required = NumberUtility.ToBigInteger(row.RequiresExp);
        // A level that asks for nothing is complete; dividing by its zero requirement would throw.
        expBarImage.FillAmount = required.Sign > 0 ? NumberUtility.Division(exp, required) : 1f;
    }

    private void ShowEarningPerSecond(BigInteger perSecond)
    {
        shownEarningPerSecond = perSecond;
        earningShownIn = StringTable.Current;
        idleEarningText.SetUnitValue(perSecond, suffix: StringTable.Current[PerSecondSuffix]);
    }

    private void OnPlayerLevelUp(object? sender, GameEventArgs e)
    {
        if (e is OnPlayerLevelUpEventArgs args) ShowLevel(args.newLevel, args.expInLevel);
    }

    private void OnPlayerExpChange(object? sender, GameEventArgs e)
    {
        // Only the experience is taken from the event; the level whose requirement applies is read
        // from the player data.
        if (e is OnPlayerExpChangeEventArgs args && GameDataSystem.Get() is { } data) ShowExp(data.PlayerLevel, args.exp);
    }

    private void OnCoinCountChanged(object? sender, GameEventArgs e)
    {
        if (e is not OnCoinCountChangedEventArgs args) return;
        coinCountText.SetUnitValue(args.coinCount);
        BounceCoinCount();
    }

    /// <summary>The count swells and springs back, a gain rather than a shrink; a new change restarts it from full size.</summary>
    private void BounceCoinCount()
    {
        var node = coinCountText.Node!;
        node.KillTweens();
        node.LocalScale = Vector3.One;
        if (coinBounce == null) coinBounce = CoinBounce(node);
        else coinBounce.Restart();
    }

    // A method of its own: the closures' captured node would otherwise be allocated at every bounce.
    private static ValueTween<Vector3> CoinBounce(Node node) =>
        Tween.Punch(() => node.LocalScale, scale => node.LocalScale = scale, CoinBounceSwell, CoinBounceDuration, vibrato: 1, elasticity: 0.3f)
            .SetTarget(node);

    private void OnTotalIdleCoinEarningChanged(object? sender, GameEventArgs e)
    {
        // This figure is already per second, unlike the amount read in OnOpen, so it is not
        // divided again.
        if (e is OnTotalIdleCoinEarningChangedEventArgs args) ShowEarningPerSecond(args.earningPerSecond);
    }

    private void OnCoinRainStatusChanged(object? sender, GameEventArgs e)
    {
        if (e is not OnCoinRainMultipleEarningStatusChangedEventArgs args) return;
        if (args.isEnable) coinRainParticles.Play();
        else coinRainParticles.Stop();
    }
}
