using System.Collections;
using System.Globalization;
using System.Numerics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// Starts a coin rain after a rewarded advert, and counts the rain down on a small panel that slides out
/// from behind the button while it runs.
/// </summary>
public sealed class MultipleEarningButton : StaticUIElement
{
    private const float PanelSlideDuration = 0.3f;
    private static readonly WaitForSeconds OneSecond = new(1f);

    public Button button = null!;
    public RectTransform timerPanel = null!;
    private ValueTween<Vector2>? panelSlide;
    public Text timerText = null!;
    /// <summary>The "AD" sign on the button: gone while a rain runs, when a tap brings no advert.</summary>
    public Node adBadge = null!;
    // Height of the panel when it is tucked away behind the button.
    public float timerHidePosY = -100f;

    private readonly List<Graphic> buttonGraphics = new();
    // Kept from one countdown to the next, which runs in the same handle.
    private Routine? countDownRoutine;
    private float checkRewardAdStatusTimer;
    private EventSubscriptions subscriptions = null!;
    private Action onRewardAdWatched = null!;

    private static IdleCoinEarningSystem? IdleEarning => SystemEntry.GetSystem<IdleCoinEarningSystem>(SystemID.IdleCoinEarningSystem);

    public override void OnInit()
    {
        button.Node!.GetPartsInChildren(buttonGraphics);
        button.OnClick.AddListener(OnClick);
        subscriptions = new EventSubscriptions().On(GameEventID.OnCoinRainMultipleEarningStatusChanged, OnCoinRainStatusChanged);
        onRewardAdWatched = OnRewardAdWatched;
    }

    public override void OnOpen()
    {
        subscriptions.Subscribe(Framework.EventComponent);
        Tween.KillTweensOf(timerPanel);
        timerPanel.AnchoredPosition = new Vector2(timerPanel.AnchoredPosition.X, timerHidePosY);
        adBadge.SetActive(IdleEarning is not { IsMultipleEarningCoinRainActivating: true });
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        checkRewardAdStatusTimer += elapseSeconds;
        if (checkRewardAdStatusTimer < 1f) return;
        checkRewardAdStatusTimer = 0f;
        // With no advertising system the button keeps the state it had.
        if (AdvertisementSystem.Get() is not { } ads) return;
        bool canShow = ads.CanShowReward();
        button.Interactable = canShow;
        // The coins on the face go grey with it, so the whole button reads as off.
        for (int i = 0; i < buttonGraphics.Count; i++) UIUtility.GrayUI(buttonGraphics[i], !canShow);
    }

    public override void OnClose()
    {
        StopCountDown();
        subscriptions.Unsubscribe(Framework.EventComponent);
    }

    private void OnClick()
    {
        if (IdleEarning is not { } idle || idle.IsMultipleEarningCoinRainActivating) return;
        RewardAdFunnel.Watch(RewardAdLocate.MultipleReward, onRewardAdWatched);
    }

    /// <summary>An advert watched to the end starts the rain.</summary>
    internal void OnRewardAdWatched()
    {
        StartCountDown();
        IdleEarning?.ActiveMultipleEarning();
    }

    private void StartCountDown()
    {
        countDownRoutine = CommonUtility.RestartRoutine(countDownRoutine, CountDown(SettingUtility.GameSetting.IdleCoinRainMultipleEarningDuration));
    }

    private IEnumerator CountDown(float seconds)
    {
        SlidePanel(0f);
        adBadge.SetActive(false);
        do
        {
            seconds -= 1f;
            int whole = (int)MathF.Max(0f, seconds);
            ShowTimer(whole);
            yield return OneSecond;
        }
        while (seconds > 0f);
        HidePanel();
    }

    // Into the label's own buffer: a second of the count makes no string.
    private void ShowTimer(int seconds)
    {
        Span<char> text = stackalloc char[16];
        text.TryWrite(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}", out int length);
        timerText.SetValue(text[..length]);
    }

    private void StopCountDown()
    {
        CommonUtility.StopRoutine(countDownRoutine);
        HidePanel();
    }

    private void HidePanel()
    {
        SlidePanel(timerHidePosY);
        adBadge.SetActive(true);
    }

    private void SlidePanel(float height)
    {
        Tween.KillTweensOf(timerPanel);
        var end = new Vector2(timerPanel.AnchoredPosition.X, height);
        if (panelSlide != null) panelSlide.Restart(end);
        else panelSlide = timerPanel.TweenAnchoredPosition(end, PanelSlideDuration);
    }

    private void OnCoinRainStatusChanged(object? sender, GameEventArgs e)
    {
        // Only the switch-off matters here, as OnRewardAdWatched has already started the
        // countdown.
        if (e is OnCoinRainMultipleEarningStatusChangedEventArgs { isEnable: false }) StopCountDown();
    }
}
