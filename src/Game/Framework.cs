/*
 * Holds static references to the components of one FrameworkRuntime, so that code can reach them
 * without being handed the runtime; Initialize has to run before the first read.
 */
using GarageRush.Framework;
using GarageRush.Framework.Entities;
using GarageRush.Framework.Events;
using GarageRush.Framework.Procedures;
using GarageRush.Framework.Resources;
using GarageRush.Framework.Scenes;
using GarageRush.Framework.UI;

namespace GarageRush.Game;

/// <summary>How game code reaches the framework's modules; filled once when the framework starts.</summary>
public static class Framework
{
    /// <summary>
    /// The null! only silences the compiler: until Initialize runs, each of these properties reads
    /// as null despite its non-nullable type.
    /// </summary>
    public static BaseComponent BaseComponent { get; private set; } = null!;
    public static SceneComponent SceneComponent { get; private set; } = null!;
    public static ResourceComponent ResourceComponent { get; private set; } = null!;
    public static EventComponent EventComponent { get; private set; } = null!;
    public static EntityComponent EntityComponent { get; private set; } = null!;
    public static UIComponent UiComponent { get; private set; } = null!;
    public static ProcedureComponent ProcedureComponent { get; private set; } = null!;

    /// <summary>
    /// Copies references one by one, so a component replaced on the runtime afterwards is not seen
    /// here until this is called again, which overwrites all seven. A null runtime throws at the
    /// first assignment, leaving the earlier values in place.
    /// </summary>
    public static void Initialize(FrameworkRuntime runtime)
    {
        BaseComponent = runtime.Base;
        SceneComponent = runtime.Scene;
        ResourceComponent = runtime.Resource;
        EventComponent = runtime.Event;
        EntityComponent = runtime.Entity;
        UiComponent = runtime.UI;
        ProcedureComponent = runtime.Procedure;
    }
}
