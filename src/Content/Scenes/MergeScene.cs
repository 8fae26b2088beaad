/*
 * Registers the merge screen's scene template and models its garage from coloured boxes and
 * cylinders. A request for the template goes to the stock, which hands over a node tree made by
 * Build: a camera, a directional light and one renderer. The geometry is kept in a static field,
 * so later trees share one mesh and one material. The room runs along z, with the camera before
 * its near end, facing the back wall at z = 27.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Content.Scenes;

/// <summary>The garage the merge screen sits in: a lit workshop floor, a back wall with roller doors, shelves and tyres.</summary>
public static class MergeScene
{
    public const string Name = "Merge/Merge";

    private static Mesh? garageMesh;
    private static readonly Material GarageMaterial = new("Garage") { Lit = true };
    // The garage is shown again after every race: the next one is built on a worker while this one is up.
    private static readonly InstanceStock Stock = new(Build);

    public static void Register(AssetCatalog catalog) =>
        catalog.AddTemplate(AssetPathUtility.GetSceneAssetPath(Name), static () => Stock.TakeAndRestock(1));

    /// <summary>
    /// May run on a worker, so it makes a root with no parent and touches no live scene.
    /// </summary>
    private static Node Build()
    {
        var root = new Node("Merge Scene");

        var camera = root.AddChild("Main Camera");
        camera.SetPositionAndRotation(new Vector3(0f, 4.2f, -11f), RotationUtil.FromEuler(12f, 0f, 0f));
        camera.AddPart(new Camera { FieldOfView = 50f, NearClipPlane = 0.3f, FarClipPlane = 120f, ClearColor = Color.FromHex("#101826") });

        var sun = root.AddChild("Light");
        sun.LocalRotation = RotationUtil.FromEuler(50f, 30f, 0f);
        sun.AddPart(new DirectionalLight { Color = new Color(0.85f, 0.82f, 0.78f), AmbientColor = new Color(0.38f, 0.42f, 0.5f) });

        var garage = root.AddChild("Garage");
        // The first garage built fills the field and later ones reuse it, so a change to this mesh
        // would show in all of them.
        garage.AddPart(new MeshRenderer { Mesh = garageMesh ??= BuildGarage(), Material = GarageMaterial });
        return root;
    }

    private static Mesh BuildGarage()
    {
        var b = new MeshBuilder();
        var floorA = Color.FromHex("#3A4556");
        var floorB = Color.FromHex("#323C4B");
        // Tiles lie on a 2-unit grid but are 1.96 wide, leaving a 0.04 joint; centred at -0.05,
        // their tops are at y = 0. The low bit alternates correctly for negative sums too, where a
        // remainder could be -1.
        for (int x = -8; x < 8; x++)
        for (int z = -4; z < 14; z++)
            b.AddBox(new Vector3(x * 2f + 1f, -0.05f, z * 2f + 1f), new Vector3(1.96f, 0.1f, 1.96f), ((x + z) & 1) == 0 ? floorA : floorB);

        // Painted bay lines.
        var line = Color.FromHex("#FFD23F");
        for (int x = -3; x <= 3; x++) b.AddBox(new Vector3(x * 4f, 0.01f, 8f), new Vector3(0.18f, 0.02f, 10f), line);

        var wall = Color.FromHex("#22314A");
        b.AddBox(new Vector3(0f, 5f, 27f), new Vector3(40f, 10f, 0.5f), wall);
        b.AddBox(new Vector3(-16f, 5f, 12f), new Vector3(0.5f, 10f, 32f), wall);
        b.AddBox(new Vector3(16f, 5f, 12f), new Vector3(0.5f, 10f, 32f), wall);

        // Roller doors with their slats.
        var door = Color.FromHex("#8A99AD");
        var slat = Color.FromHex("#6F7F95");
        for (int d = -1; d <= 1; d++)
        {
            b.AddBox(new Vector3(d * 9f, 3f, 26.6f), new Vector3(7f, 6f, 0.2f), door);
            // The door's front is at z = 26.5 and the slats reach 26.4, so they stand out towards
            // the camera. The last is centred at 0.4 + 9 * 0.58 = 5.62, within the 6-unit door.
            for (int s = 0; s < 10; s++) b.AddBox(new Vector3(d * 9f, 0.4f + s * 0.58f, 26.45f), new Vector3(7f, 0.08f, 0.1f), slat);
            b.AddBox(new Vector3(d * 9f, 6.3f, 26.5f), new Vector3(7.6f, 0.5f, 0.4f), Color.FromHex("#FF8A1F"));
        }

        // Shelves of tyres along the side walls.
        var shelf = Color.FromHex("#4B5A70");
        var tyre = Color.FromHex("#15181D");
        var rim = Color.FromHex("#B8C2CF");
        foreach (float side in new[] { -14.6f, 14.6f })
        {
            for (int level = 0; level < 3; level++)
            {
                float y = 0.9f + level * 1.9f;
                b.AddBox(new Vector3(side, y, 12f), new Vector3(1.8f, 0.12f, 18f), shelf);
                for (int t = 0; t < 6; t++)
                {
                    var centre = new Vector3(side, y + 0.55f, 5f + t * 2.6f);
                    b.AddCylinder(centre, Vector3.UnitX, 0.48f, 0.4f, 14, tyre, tyre);
                    // Slightly longer than the tyre, 0.42 against 0.4, so its ends are not buried
                    // inside it.
                    b.AddCylinder(centre, Vector3.UnitX, 0.26f, 0.42f, 10, rim, rim);
                }
            }
        }

        // Ceiling light bars.
        var lamp = Color.FromHex("#FFF4D6");
        for (int z = 0; z < 4; z++) b.AddBox(new Vector3(0f, 9.6f, 4f + z * 6f), new Vector3(10f, 0.15f, 0.5f), lamp);
        return b.ToMesh("Garage");
    }
}
