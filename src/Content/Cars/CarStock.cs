using GarageRush.Engine.Scene;
using GarageRush.Framework.Logging;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Data;

namespace GarageRush.Content.Cars;

/// <summary>
/// Car model instances built ahead on a worker for the grids the player meets next: a full grid of each
/// model from the lowest AI level to the highest that the player's vehicle row draws, and of the player's
/// own. Each take looks at the player's level again and, when the stock falls short of those grids, has a
/// worker top it up and let go of models the player has outgrown. Without save data nothing is stocked.
/// </summary>
internal sealed class CarStock : IThreadPoolWorkItem
{
    public static readonly CarStock Instance = new();

    private readonly InstanceStock[] stocks;
    private readonly Dictionary<string, int> indexOfModel = new(StringComparer.Ordinal);
    // Written on the game thread only while no top-up is queued; read by the worker that runs one.
    private readonly bool[] wanted;
    private int perModel;
    private int queued;

    private CarStock()
    {
        var designs = CarDesigns.All;
        stocks = new InstanceStock[designs.Count];
        wanted = new bool[designs.Count];
        for (int i = 0; i < designs.Count; i++)
        {
            var design = designs[i];
            stocks[i] = new InstanceStock(() => CarModelNodes.Create(CarModels.Get(design)));
            indexOfModel.Add(design.Name, i);
        }
    }

    /// <summary>Instances of the design's model waiting to be taken.</summary>
    public int Waiting(CarDesign design) => stocks[indexOfModel[design.Name]].Count;

    /// <summary>On the game thread: an instance of the design's model, stocked or built now.</summary>
    public Node Take(CarDesign design)
    {
        var node = stocks[indexOfModel[design.Name]].Take();
        RequestTopUp();
        return node;
    }

    /// <summary>On the game thread: has a worker stock the grids of the player's level, if short.</summary>
    public void RequestTopUp()
    {
        if (Volatile.Read(ref queued) != 0 || !ChooseWanted()) return;
        Volatile.Write(ref queued, 1);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    public void Execute()
    {
        try
        {
            for (int i = 0; i < stocks.Length; i++)
            {
                if (wanted[i]) stocks[i].Fill(perModel);
                else stocks[i].Clear();
            }
        }
        catch (Exception e)
        {
            // A model that fails to build is built, and fails, where a race asks for it.
            Log.Warning("Stocking car models ahead failed: {0}", e.Message);
        }
        finally
        {
            Volatile.Write(ref queued, 0);
        }
    }

    // True when a stock is short of what the player's grids need, or holds a model they no longer draw.
    private bool ChooseWanted()
    {
        if (GameDataSystem.Get() is not { } data || SettingUtility.FirstLevelAiSetting is not { } grid) return false;
        if (!VehicleTable.valueDic.TryGetValue(data.MaxUnlockCarLevel, out var row) || row.LowAiLevelRangeList.Count < 2 || row.HighAiLevelRangeList.Count < 2)
            return false;
        Array.Clear(wanted);
        Want(row.Model);
        int lowest = Math.Min(row.LowAiLevelRangeList[0], row.HighAiLevelRangeList[0]);
        int highest = Math.Max(row.LowAiLevelRangeList[1], row.HighAiLevelRangeList[1]);
        for (int level = lowest; level <= highest; level++)
            if (VehicleTable.valueDic.TryGetValue(level, out var aiRow)) Want(aiRow.Model);
        // A grid's AI cars and the player's may all be of one model.
        perModel = grid.AICount + 1;
        for (int i = 0; i < stocks.Length; i++)
            if (wanted[i] ? stocks[i].Count < perModel : stocks[i].Count > 0) return true;
        return false;
    }

    private void Want(string model)
    {
        if (indexOfModel.TryGetValue(model, out int index)) wanted[index] = true;
    }
}
