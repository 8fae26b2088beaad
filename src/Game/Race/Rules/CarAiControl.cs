using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// The AI car's lateral driver: some cars sweep from one road edge to the other, pausing at each edge
/// for a random time; the rest keep their lane.
/// </summary>
public sealed class CarAiControl : EntityComponentBase
{
    private const string MissingComponentMessage = "CarAiControl 依赖于组件 roadDetector";
    // Until the model is loaded the car counts as 2 m wide here, twice the movement's guess: it turns short of the edge.
    private const float DefaultHalfCarWidth = 1f;
    // The movement stops a car exactly at the edge; this much short of it still counts as there.
    private const float EdgeTolerance = 1e-3f;

    private readonly AiSetting aiSetting;
    private bool canSideMove;
    private int moveDirection;
    private float waitingCountDown;

    public CarAiControl(AiSetting aiSetting)
    {
        this.aiSetting = aiSetting;
    }

    public override int ID => EntityComponentID.CarAiControl;

    /// <summary>The race's AI setting it drives by.</summary>
    public AiSetting Setting => aiSetting;

    public bool CanSideMove => canSideMove;

    /// <summary>+1 toward the right edge, −1 toward the left.</summary>
    public int MoveDirection => moveDirection;

    /// <summary>Seconds of the edge pause left; 0 or less when not pausing.</summary>
    public float WaitingCountDown => waitingCountDown;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (ownerEntity is not CarEntity car) return;
        canSideMove = GameRandom.Range(0f, 1f) < aiSetting.CanSideMoveProbability;
        // The setting is every AI car's: the last weaving car attached sets the pace of all of them.
        if (canSideMove) car.CarSetting.OverrideSideSpeed(GameRandom.Range(aiSetting.SideMoveMinSpeed, aiSetting.SideMoveMaxSpeed));
        moveDirection = GameRandom.Range(0f, 1f) > 0.5f ? 1 : -1;
        waitingCountDown = 0f;
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!canSideMove) return;
        var owner = ownerEntity!;
        if (owner.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector detector
            || owner.GetComponent(EntityComponentID.CarMovementProperty) is not CarMovementProperty movement)
        {
            Log.Error(MissingComponentMessage);
            return;
        }

        float control = 0f;
        if (waitingCountDown > 0f)
        {
            waitingCountDown -= elapseSeconds;
        }
        else
        {
            // The turn frame still pushes toward the edge it reached; the pause after it lets the side speed ease to 0.
            control = moveDirection;
            TurnAtEdge(detector.LocalPositionInRoadSection.X, movement.sideSpeed * elapseSeconds, CarHalfWidth.Of(owner, DefaultHalfCarWidth));
        }

        if (owner.GetComponent(EntityComponentID.CarLogicMove) is CarLogicMove logic) logic.MoveSide(control);
    }

    // x is the offset the detector measured before this frame's step, which moves the car by step.
    private void TurnAtEdge(float x, float step, float halfCarWidth)
    {
        float limit = SettingUtility.GameSetting.RoadHalfWidth - EdgeTolerance;
        bool atEdge = moveDirection > 0 ? x + step + halfCarWidth > limit : x + step - halfCarWidth < -limit;
        if (!atEdge) return;
        moveDirection = -moveDirection;
        waitingCountDown = GameRandom.Range(aiSetting.WaitingAtEdgeMinTime, aiSetting.WaitingAtEdgeMaxTime);
    }
}
