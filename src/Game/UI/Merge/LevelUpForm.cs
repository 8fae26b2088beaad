/*
 * Both ways of collecting meet in TryCollect, where rewardCollected and the form's opened state
 * guard the payment before the form closes. OnOpen resets that flag, fills in the texts and starts
 * the window pop, whose completion plays the confetti; OnUpdate then polls whether a rewarded ad
 * can be shown. The pop and the confetti sequence are each built once and restarted at later
 * openings. OnInit must come first, because it records the confetti's laid-out positions before a
 * burst moves the pieces.
 */
using System.Globalization;
using System.Numerics;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// Congratulates on a new player level and pays its coin reward when the player collects it, or three
/// times the reward after a rewarded ad.
/// </summary>
public sealed class LevelUpForm : UIFormLogic, IDialogForm
{
    public sealed class OpenParameter
    {
        public int level;
        public BigInteger coinEarningCount;
    }

    /// <summary>
    /// Counts the plain reward as one part: for 100 coins the ad button shows 300, and the ad pays
    /// the 100 plus an extra of 200.
    /// </summary>
    private const int AdRewardMultiple = 3;
    // From here on collecting the plain reward is followed by an interstitial.
    private const int FirstInterstitialLevel = 3;
    private const float WindowPopDuration = 0.3f;
    /// <summary>
    /// Seconds between checks of ad availability, so the button's graphics are not regrayed every
    /// frame.
    /// </summary>
    private const float AdButtonStatusInterval = 1f;
    private const float ParticleFlightDuration = 0.8f;
    private const float ParticleFadeDuration = 0.5f;

    public RectTransform windowRoot = null!;
    public Button closeButton = null!;

    public Button CloseButton => closeButton;
    public Button? MainButton => closeButton;
    public Text levelText = null!;
    public Text rewardText = null!;
    public Button adButton = null!;
    public Text adButtonRewardText = null!;
    /// <summary>A canvas of confetti pieces, each laid out where its burst ends.</summary>
    public Canvas particles = null!;

    private readonly List<Graphic> adButtonGraphics = new();
    private readonly List<Image> particlePieces = new();
    /// <summary>
    /// Runs parallel to particlePieces: entry i is where piece i ends its flight.
    /// </summary>
    private readonly List<Vector2> particleTargets = new();
    private OpenParameter openParameter = null!;
    private Action onRewardAdWatched = null!;
    private float adButtonStatusTimer;
    private bool rewardCollected;
    private ValueTween<Vector3>? windowPop;
    private Sequence? particleBurst;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        onRewardAdWatched = OnRewardAdWatched;
        adButton.Node!.GetPartsInChildren(adButtonGraphics);
        particles.OverrideSorting = true;
        particles.Node!.GetPartsInChildren(particlePieces);
        // The layout positions have to be read now, because PlayParticles moves every piece to the
        // centre and they could not be recovered afterwards.
        for (int i = 0; i < particlePieces.Count; i++) particleTargets.Add(particlePieces[i].RectTransform.AnchoredPosition);
        closeButton.OnClick.AddListener(OnClickCloseButton);
        adButton.OnClick.AddListener(OnClickAdButton);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        RewardAdFunnel.ReportShow(RewardAdLocate.LevelUp);
        // A null or wrong parameter throws before the flag and texts are touched.
        openParameter = userData as OpenParameter ?? throw new GameLogicException("LevelUpForm 打开参数不正确");
        // The form object is reused, so without this reset the second level up could not be
        // collected.
        rewardCollected = false;

        levelText.Value = openParameter.level.ToString(CultureInfo.InvariantCulture);
        rewardText.SetUnitValue(openParameter.coinEarningCount);
        adButtonRewardText.SetUnitValue(openParameter.coinEarningCount * AdRewardMultiple);

        var window = windowRoot.Node!;
        window.KillTweens();
        // Hides the confetti until the pop has finished, even if an earlier burst was cut short.
        StopParticles();
        window.LocalScale = Vector3.Zero;
        // PlayParticles is attached when the tween is created, not at each restart, so it is not
        // added a second time.
        if (windowPop != null) windowPop.Restart();
        else windowPop = window.TweenLocalScale(1f, WindowPopDuration).SetEase(Ease.OutBack).OnComplete(PlayParticles);

        // The ad button starts gray and disabled, and stays so until the first check in OnUpdate,
        // one second after opening.
        SetAdButtonAvailable(false);
        adButtonStatusTimer = 0f;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        adButtonStatusTimer += elapseSeconds;
        if (adButtonStatusTimer < AdButtonStatusInterval) return;
        // Restarts from zero and drops the remainder, so checks come at least a second apart
        // rather than exactly on a beat.
        adButtonStatusTimer = 0f;
        SetAdButtonAvailable(RewardAdFunnel.CanShowReward);
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        // Confetti draws one step above the form, and must follow whenever the form's own depth
        // changes.
        particles.SortingOrder = SortingOrder + 1;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        windowRoot.Node!.KillTweens();
        StopParticles();
        base.OnClose(isShutdown, userData);
    }

    private void SetAdButtonAvailable(bool available)
    {
        adButton.Interactable = available;
        // Interactable is set on the button itself, while the graying has to be applied to each
        // graphic beneath it.
        for (int i = 0; i < adButtonGraphics.Count; i++) UIUtility.GrayUI(adButtonGraphics[i], !available);
    }

    private void PlayParticles()
    {
        StopParticles();
        particles.Node!.SetActive(true);
        for (int i = 0; i < particlePieces.Count; i++)
        {
            var piece = particlePieces[i];
            var rect = piece.RectTransform;
            rect.AnchoredPosition = Vector2.Zero;
            // The previous burst faded the pieces to zero alpha, so they are made opaque again
            // before the replay.
            piece.Color = piece.Color.WithAlpha(1f);
        }
        // The null case is the first level up, when the sequence does not exist yet.
        particleBurst = particleBurst?.Restart() ?? ParticleBurst();
    }

    // Every piece flies out and fades: one sequence, built at the first level up and replayed at the next ones.
    private Sequence ParticleBurst()
    {
        var burst = Tween.Sequence();
        for (int i = 0; i < particlePieces.Count; i++)
        {
            var piece = particlePieces[i];
            burst.Insert(0f, piece.RectTransform.TweenAnchoredPosition(particleTargets[i], ParticleFlightDuration).SetEase(Ease.OutQuart));
            // The fade starts at 0.8 - 0.25 = 0.55 s and lasts 0.5 s, so it ends at 1.05 s, a
            // quarter second after the piece has landed.
            burst.Insert(ParticleFlightDuration - ParticleFadeDuration * 0.5f, piece.TweenAlpha(0f, ParticleFadeDuration));
        }
        return burst;
    }

    private void StopParticles()
    {
        // The field is kept after the kill, since PlayParticles restarts the same sequence; before
        // the first burst it is null and nothing is killed.
        particleBurst?.Kill();
        particles.Node!.SetActive(false);
    }

    private void OnClickCloseButton()
    {
        // A refused collection ends here, so a second click neither pays nor brings up an
        // interstitial.
        if (!TryCollect(BigInteger.Zero)) return;
        // With no advertisement system, or none ready to show, the form has simply closed; levels
        // 1 and 2 skip the interstitial.
        if (openParameter.level >= FirstInterstitialLevel && AdvertisementSystem.Get() is { } ads && ads.CanShowInterstitial())
            ads.ShowInterstitial(null);
    }

    private void OnClickAdButton() => RewardAdFunnel.Watch(RewardAdLocate.LevelUp, onRewardAdWatched);

    /// <summary>The ad watched to the end pays the tripled reward, and no interstitial follows.</summary>
    private void OnRewardAdWatched() => TryCollect(openParameter.coinEarningCount * (AdRewardMultiple - 1));

    // Pays once, and only when the close can go through: a form still opening refuses to close.
    private bool TryCollect(BigInteger adExtra)
    {
        if (rewardCollected || !UIUtility.IsFormOpened(FormType.LevelUpForm)) return false;
        // Set before the payment and the close, so a repeated call finds the reward already taken.
        rewardCollected = true;
        GameDataUtility.EarnCoinCount(openParameter.coinEarningCount, CoinSource.LevelRewards, adExtra);
        UIUtility.CloseForm(FormType.LevelUpForm);
        return true;
    }
}
