using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// The plate over an AI car with its driver's name and flag. It faces the camera and fades out between
/// the two fade distances, from the colours it was laid out with.
/// </summary>
public sealed class NameBillboardEntity : EntityLogic
{
    public const string AssetName = "PlayerNameBillBoard";

    private readonly TextMesh nameText = null!;
    private readonly SpriteRenderer regionFlagSpriteRenderer = null!;
    private readonly SpriteRenderer bgSpriteRenderer = null!;
    private readonly SpriteLoad loadedFlagSprite = new();
    private readonly Action<Sprite> onFlagLoaded;
    private Color nameOriginColor, regionFlagOriginColor, bgOriginColor;

    public NameBillboardEntity() => onFlagLoaded = OnFlagLoaded;

    public TextMesh NameText { get => nameText; init => nameText = value; }
    public SpriteRenderer RegionFlagSpriteRenderer { get => regionFlagSpriteRenderer; init => regionFlagSpriteRenderer = value; }
    public SpriteRenderer BgSpriteRenderer { get => bgSpriteRenderer; init => bgSpriteRenderer = value; }

    public override bool NeedEntityComponent => false;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        nameOriginColor = nameText.Color;
        regionFlagOriginColor = regionFlagSpriteRenderer.Color;
        bgOriginColor = bgSpriteRenderer.Color;
    }

    public void SetNameAndRegion(string carName, string region)
    {
        nameText.Text = carName;
        loadedFlagSprite.Load(RegionFlagSpriteNameSet.FlagPath(region), onFlagLoaded);
    }

    public void SetRandomNameAndFlag() =>
        SetNameAndRegion(AINamesTable.GetRandomName(), SettingUtility.RegionFlagSpriteNameSet.GetRandomFlagSpriteName());

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (CommonUtility.CurrentRaceCamera is not { } camera) return;
        CachedTransform.Rotation = camera.CameraRoot.Rotation;
        float distance = System.Numerics.Vector3.Distance(CachedTransform.Position, camera.CachedTransform.Position);
        var setting = SettingUtility.GameSetting;
        float alpha = FadeAlpha(distance, setting.NameBillboardFadeMinDistance, setting.NameBillboardFadeMaxDistance);
        nameText.Color = nameOriginColor.WithAlpha(nameOriginColor.A * alpha);
        regionFlagSpriteRenderer.Color = regionFlagOriginColor.WithAlpha(regionFlagOriginColor.A * alpha);
        bgSpriteRenderer.Color = bgOriginColor.WithAlpha(bgOriginColor.A * alpha);
    }

    /// <summary>1 up to <paramref name="min"/> metres from the camera, 0 from <paramref name="max"/> on, linear between.</summary>
    public static float FadeAlpha(float distance, float min, float max)
    {
        // Equal distances make the fade a cut rather than a division by zero.
        float t = max > min ? (distance - min) / (max - min) : distance >= max ? 1f : 0f;
        return 1f - Math.Clamp(t, 0f, 1f);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        loadedFlagSprite.Release();
        regionFlagSpriteRenderer.Sprite = null;
        base.OnHide(isShutdown, userData);
    }

    // SpriteLoad calls back only while the sprite is still wanted, so a hidden billboard never gets one.
    private void OnFlagLoaded(Sprite sprite) => regionFlagSpriteRenderer.Sprite = sprite;
}
