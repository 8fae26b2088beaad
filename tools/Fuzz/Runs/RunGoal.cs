using GarageRush.Game.Race.Procedures;
using GarageRush.Game.UI;

namespace GarageRush.Fuzz.Runs;

/// <summary>What a run waits for, within how many frames, and whether the autoplay bot plays to get there.</summary>
internal sealed record RunGoal(string Name, int FrameLimit, bool Autoplay, Func<GameSession, bool> Reached)
{
    /// <summary>
    /// The first screen a player can act on: the merge screen, or on a fresh save the tutorial race once its
    /// loading bar has gone. Ten seconds of game time, where a sound start-up needs about one.
    /// </summary>
    public static readonly RunGoal FirstScreen = new("the first screen", 600, Autoplay: false, session =>
        session.IsMergeScreenInteractive
        || (session.ProcedureName == nameof(ProcedureFirstRace) && !UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm)));

    /// <summary>A race's result, the bot having gone racing: two and a half minutes of game time, where a race takes under one.</summary>
    public static readonly RunGoal RaceResult = new("a race's result", 9000, Autoplay: true, _ => UIUtility.IsFormOpened(FormType.MatchEvaluationForm));
}
