using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Content.Race;

/// <summary>
/// The billboards over the AI cars: the driver's flag on top of a dark pill with the name in white, and
/// the leader's gold "1st" badge under a crown. Sized to read from the chase camera ten metres back.
/// </summary>
public static class BillboardTemplates
{
    private const float PixelsPerMetre = 100f;
    private const int PlateWidth = 290;
    private const int PlateHeight = 64;
    private const float NameSize = 0.48f;
    private const float BadgeLift = 0.3f;
    private const int CrownWidth = 96, CrownHeight = 72;
    private const int BadgeWidth = 120, BadgeHeight = 56, BadgeRadius = 18;

    // Built ahead by the content warm-up: one name per AI car, and the leader's badge.
    private static readonly InstanceStock Names = new(BuildName);
    private static readonly InstanceStock FirstPlaces = new(BuildFirstPlace);

    /// <summary>Builds, on the calling worker, a race's billboards for a grid of <paramref name="aiCars"/>.</summary>
    internal static void StockInstances(int aiCars)
    {
        Names.Fill(aiCars);
        FirstPlaces.Fill(1);
    }

    /// <summary>Paints the billboards' painted sprites, so that a worker can do it before the first race.</summary>
    internal static void PaintSprites()
    {
        Plate();
        Badge();
        RaceUiSprites.Crown(CrownWidth, CrownHeight);
    }

    public static void Register(AssetCatalog catalog)
    {
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath(NameBillboardEntity.AssetName), Names.Take);
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath(FirstPlaceBillboardEntity.AssetName), FirstPlaces.Take);
    }

    private static Node BuildName()
    {
        var root = new Node(NameBillboardEntity.AssetName);
        var plate = root.AddChild("Plate").AddPart(new SpriteRenderer
        {
            Sprite = Plate(),
            Color = UiTheme.Night.WithAlpha(0.72f), Billboard = true, PixelsPerUnit = PixelsPerMetre,
        });
        var flagNode = root.AddChild("Flag");
        flagNode.LocalPosition = new Vector3(0f, 0.66f, 0f);
        // 96 × 64 pixels as 0.74 × 0.49 m.
        var flag = flagNode.AddPart(new SpriteRenderer { Billboard = true, PixelsPerUnit = 130f, SortingOrder = 1 });
        var name = root.AddChild("Name").AddPart(new TextMesh { CharacterSize = NameSize, Color = UiTheme.TextMain, SortingOrder = 2 });
        root.AddPart(new NameBillboardEntity { NameText = name, RegionFlagSpriteRenderer = flag, BgSpriteRenderer = plate });
        return root;
    }

    private static Sprite Plate() => SpriteFactory.RoundedRect(PlateWidth, PlateHeight, PlateHeight / 2);

    private static Sprite Badge() => SpriteFactory.RoundedRect(BadgeWidth, BadgeHeight, BadgeRadius);

    private static Node BuildFirstPlace()
    {
        var root = new Node(FirstPlaceBillboardEntity.AssetName);
        // Lifted clear of the flag on the name plate below it.
        var badgeNode = root.AddChild("Badge");
        badgeNode.LocalPosition = new Vector3(0f, BadgeLift, 0f);
        var badge = badgeNode.AddPart(new SpriteRenderer
        {
            Sprite = Badge(), Color = UiTheme.Gold, Billboard = true, PixelsPerUnit = PixelsPerMetre,
        });
        var crown = root.AddChild("Crown");
        crown.LocalPosition = new Vector3(0f, BadgeLift + 0.5f, 0f);
        crown.AddPart(new SpriteRenderer { Sprite = RaceUiSprites.Crown(CrownWidth, CrownHeight), Billboard = true, PixelsPerUnit = 160f, SortingOrder = 1 });
        var place = root.AddChild("Place");
        place.LocalPosition = new Vector3(0f, BadgeLift, 0f);
        var text = place.AddPart(new TextMesh { Text = "1st", CharacterSize = 0.42f, Color = UiTheme.Night, SortingOrder = 2 });
        root.AddPart(new FirstPlaceBillboardEntity { BgSpriteRenderer = badge, Texts = [text] });
        return root;
    }
}
