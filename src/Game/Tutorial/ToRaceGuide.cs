/*
 * Points the player at the race button by lifting it above the guide layer and popping in a text
 * beside it. Show activates the node and hooks the button, then OnUpdate, a click or OnClose ends
 * the guide through PutBack. The raceButton field is set only while the button is borrowed, so it
 * also tells OnUpdate whether there is anything to return.
 */
using System.Numerics;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tutorial;

/// <summary>The first time a quick buy lacks coins: lifts the race button and says that racing earns them.</summary>
public sealed class ToRaceGuide : StaticUIElement
{
    public RectTransform textTrans = null!;
    public float textUpDistance = 300f;

    private readonly LiftedNode liftedButton = new();
    private readonly Action onRaceClicked;
    private Button? raceButton;

    public ToRaceGuide() => onRaceClicked = OnRaceClicked;

    public bool IsShowing => Node!.ActiveSelf;

    public override void OnOpen() => Node!.SetActive(false);

    public void Show()
    {
        if (IsShowing) return;
        Node!.SetActive(true);
        var text = textTrans.Node!;
        text.LocalScale = Vector3.Zero;
        text.TweenLocalScale(1f, 0.4f).SetEase(Ease.OutBack);

        if (UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm) is not { Available: true } form) return;
        raceButton = form.RaceButton;
        liftedButton.Lift(raceButton.Node!, Node);
        raceButton.OnClick.AddListener(onRaceClicked);
        var buttonPosition = raceButton.Node!.GetPart<RectTransform>()!.Position;
        // Only the height follows the button and X stays as laid out: a button at Y 200 with a
        // distance of 300 puts the text at 500.
        textTrans.Position = new Vector2(textTrans.Position.X, buttonPosition.Y + textUpDistance);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // The merge screen went away under the guide (a reset of progress): give the button back unpressed.
        if (raceButton != null && !UIUtility.IsFormOpened(FormType.CarMergeMainForm)) PutBack();
    }

    public override void OnClose() => PutBack();

    private void OnRaceClicked()
    {
        // Runs before the data check, so the button goes home even when no game data exists. Only
        // this click path marks the guidance complete and saves; closing the guide does not.
        PutBack();
        if (GameDataSystem.Get() is not { } data) return;
        data.RaceToEarnCoinGuidanceComplete = true;
        GameDataUtility.SaveGame();
    }

    private void PutBack()
    {
        // The listener comes off while the field still names the button. Repeated calls do no
        // harm, since a null button is skipped and Restore returns when nothing is lifted.
        raceButton?.OnClick.RemoveListener(onRaceClicked);
        raceButton = null;
        liftedButton.Restore();
        Node!.SetActive(false);
    }
}
