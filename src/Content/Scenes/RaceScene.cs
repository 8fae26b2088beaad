using GarageRush.Content.Road;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.Procedures;

namespace GarageRush.Content.Scenes;

/// <summary>The race scene: the sun, and the sky of the track's road style behind the race camera.</summary>
public static class RaceScene
{
    public static void Register(AssetCatalog catalog) =>
        catalog.AddTemplate(AssetPathUtility.GetSceneAssetPath(RaceProcedureBase.SceneName), Build);

    private static Node Build()
    {
        var root = new Node("Game Scene");
        TrackAtmosphere.MakeSun(root.AddChild("Sun"));
        root.AddPart(new RaceSky());
        return root;
    }
}
