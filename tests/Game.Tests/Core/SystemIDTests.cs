/*
 * Guards the numbering of SystemID, whose constants must run from 1 to 18 without gaps.
 */
using System.Reflection;
using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Core;

public sealed class SystemIDTests
{
    [Fact]
    public void Ids_run_from_1_to_18_in_declaration_order()
    {
        // Reflection promises no field order, so sorting by metadata token restores the
        // declaration order.
        var values = typeof(SystemID).GetFields(BindingFlags.Public | BindingFlags.Static)
            .OrderBy(f => f.MetadataToken)
            .Select(f => (int)f.GetValue(null)!);

        Assert.Equal(Enumerable.Range(1, 18), values);
        Assert.Equal(1, SystemID.SceneSystem);
        Assert.Equal(10, SystemID.GameDataSystem);
        Assert.Equal(18, SystemID.AirDropSystem);
    }
}
