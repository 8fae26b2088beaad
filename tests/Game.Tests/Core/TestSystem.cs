using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Core;

/// <summary>A game system that writes what happens to it into a shared log and can act during its update.</summary>
internal sealed class TestSystem : SystemBase
{
    private readonly int id;
    private readonly List<string> log;
    private readonly bool clearsFlagOnRemove;

    public TestSystem(string name, int id, List<string> log, bool clearsFlagOnRemove = true)
    {
        Name = name;
        this.id = id;
        this.log = log;
        this.clearsFlagOnRemove = clearsFlagOnRemove;
    }

    public string Name { get; }
    public override int ID => id;

    /// <summary>Runs inside this system's update, after it is logged.</summary>
    public Action? DuringUpdate { get; set; }

    public override void OnUpdate(float deltaTime)
    {
        log.Add($"{Name}.update {deltaTime}");
        DuringUpdate?.Invoke();
    }

    public override void OnAdd() => log.Add($"{Name}.add");

    public override void OnRemove()
    {
        log.Add($"{Name}.remove");
        if (clearsFlagOnRemove) base.OnRemove();
    }
}
