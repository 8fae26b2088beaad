/*
 * Signals the start of race evaluation; it carries no data, so the id is the whole message.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;

namespace GarageRush.Game.Core.Events;

public sealed class OnStartRaceEvaluationEventArgs : GameEventArgs
{
    public override int Id => GameEventID.OnStartRaceEvaluation;

    public static OnStartRaceEvaluationEventArgs Create()
    {
        var args = ReferencePool.Acquire<OnStartRaceEvaluationEventArgs>();
        return args;
    }

    public override void Clear() { }
}
