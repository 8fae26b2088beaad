using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// The parts every pooled AI car keeps between its shows: its movement, its road detector on a node of
/// its own that outlives the shows, and its logic and view moves. Each kind of road adds its own parts.
/// </summary>
internal abstract class AiCarParts : IDisposable
{
    private readonly CarMovementProperty movement = new();
    private readonly RoadDetector roadDetector;
    private readonly CarLogicMove logicMove;
    private readonly CarViewMove viewMove = new();

    protected AiCarParts(CarEntity car, string detectorName)
    {
        DetectorNode = EngineLoop.Current?.Scene.CreateNode(detectorName) ?? new Node(detectorName);
        roadDetector = new RoadDetector(DetectorNode);
        logicMove = new CarLogicMove(car.CarSetting);
    }

    protected Node DetectorNode { get; }

    /// <summary>The car standing still where it is shown, finding its road.</summary>
    protected void AttachStanding(CarEntity car)
    {
        movement.forwardSpeed = 0f;
        movement.sideSpeed = 0f;
        movement.sideTargetSpeed = 0f;
        car.AddComponent(movement);
        car.AddComponent(roadDetector);
    }

    protected void AttachMoves(CarEntity car)
    {
        car.AddComponent(logicMove);
        car.AddComponent(viewMove);
    }

    public void Dispose() => DetectorNode.Destroy();
}
