/*
 * Checks that the JSON and table mutators change their input for every seed from 0 to 299. JSON
 * mutants are compared as parsed documents, table mutants byte by byte against the shipped table.
 * A seeded Random drives each mutation, and the failure message names the seed and the mutation,
 * so a failing case can be run again.
 */
using System.Text;
using System.Text.Json.Nodes;
using GarageRush.Fuzz.Mutation;
using GarageRush.TableBuilder;

namespace GarageRush.Game.Tests.Fuzz;

/// <summary>A mutant that equals its source would be counted as a file the game survived; none may.</summary>
public sealed class MutatorTests
{
    private const int Seeds = 300;

    private static readonly byte[] Json = Encoding.UTF8.GetBytes("""{"$type": "GameSetting", "roadWidth": 0, "coinCount": "O", "list": [0, null], "nested": {"flag": true}, "empty": ""}""");

    [Fact]
    public void Every_json_mutant_differs_from_its_source_as_a_document()
    {
        var source = JsonNode.Parse(Json);
        for (int seed = 0; seed < Seeds; seed++)
        {
            var damage = JsonMutator.Mutate(Json, new Random(seed));
            // Bytes that no longer parse count as a difference. Those that parse must differ in
            // content, since DeepEquals ignores white space and would see through a mere change of
            // layout.
            Assert.False(TryParse(damage.Bytes, out var mutant) && JsonNode.DeepEquals(source, mutant), $"seed {seed}: {damage.Mutation} changed nothing");
        }
    }

    [Theory]
    [InlineData("AINames")]
    [InlineData("Level")]
    [InlineData("Unit")]
    [InlineData("Vehicle")]
    [InlineData("VehicleGoldPrice")]
    public void Every_table_mutant_of_a_shipped_table_differs_from_it(string table)
    {
        var schema = TableSchema.All.Single(s => s.Name == table);
        byte[] shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Game", "Table", schema.OutputFileName));
        for (int seed = 0; seed < Seeds; seed++)
        {
            var damage = TableMutator.Mutate(schema, shipped, new Random(seed));
            Assert.False(damage.Bytes.AsSpan().SequenceEqual(shipped), $"seed {seed}: {damage.Mutation} changed nothing");
        }
    }

    /// <summary>
    /// Turns the listed parse failures into false. A node of null with a result of true is possible
    /// too, because the JSON text null parses to a null node.
    /// </summary>
    private static bool TryParse(byte[] bytes, out JsonNode? node)
    {
        try
        {
            node = JsonNode.Parse(bytes);
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or InvalidOperationException)
        {
            node = null;
            return false;
        }
    }
}
