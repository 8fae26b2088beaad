using System.Globalization;
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI;

namespace GarageRush.Game.Race.UI;

/// <summary>
/// One row of the race ranking: place, flag and name, a crown for the winner, an outline for the player; a
/// car knocked out of the race shows <see cref="WreckedText"/> where a finisher shows its place.
/// </summary>
public sealed class RankEntry : NodePart
{
    public const string WreckedText = "result.wrecked";
    private const float PopDuration = 0.3f;
    private const float FlagFadeDuration = 0.2f;

    public RectTransform contentRoot = null!;
    public Node outlineElement = null!;
    public Text placeText = null!;
    /// <summary>By place: index place − 1, the last entry for every later place.</summary>
    public Color[] placeTextColors = { Color.White };
    /// <summary>Indexed as the colours.</summary>
    public int[] placeTextFontSizes = { 40 };
    public Image regionFlagImage = null!;
    public Text nameText = null!;
    public Node crownElement = null!;
    public Color wreckedTextColor = new(1f, 0.3f, 0.3f);

    private readonly FadingInSprite regionFlag = new(FlagFadeDuration);
    private ValueTween<Vector3>? pop;

    public void SetContent(int place, bool isLocalPlayer, string playerName, string region)
    {
        Show(playerName, region);
        crownElement.SetActive(place == 1);
        outlineElement.SetActive(isLocalPlayer);
        Span<char> text = stackalloc char[64];
        text.TryWrite(CultureInfo.InvariantCulture, $"{place}{CommonUtility.GetPlaceSuffix(place)}", out int length);
        placeText.SetValue(text[..length]);
        placeText.Color = placeTextColors[Math.Min(placeTextColors.Length - 1, place - 1)];
        placeText.FontSize = placeTextFontSizes[Math.Min(placeTextFontSizes.Length - 1, place - 1)];
    }

    /// <summary>A rival the player knocked out: it did not finish, so it has no place.</summary>
    public void SetWreckedContent(string playerName, string region)
    {
        Show(playerName, region);
        crownElement.SetActive(false);
        outlineElement.SetActive(false);
        placeText.Value = StringTable.Current[WreckedText];
        placeText.Color = wreckedTextColor;
        placeText.FontSize = placeTextFontSizes[^1];
    }

    private void Show(string playerName, string region)
    {
        var content = contentRoot.Node!;
        content.KillTweens();
        content.LocalScale = Vector3.Zero;
        // The row is kept between results; so is its pop.
        if (pop != null) pop.Restart();
        else pop = content.TweenLocalScale(1f, PopDuration).SetEase(Ease.OutBack);
        nameText.Value = playerName;
        regionFlag.Load(regionFlagImage, RegionFlagSpriteNameSet.FlagPath(region));
    }

    protected override void OnDetached()
    {
        contentRoot.Node?.KillTweens();
        Tween.KillTweensOf(regionFlagImage);
        regionFlag.ReleaseFrom(regionFlagImage);
        base.OnDetached();
    }
}
