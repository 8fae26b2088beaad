namespace GarageRush.Fuzz.Mutation;

/// <summary>What a mutator did: the new bytes and a line saying what changed, for the report.</summary>
internal readonly record struct Damage(byte[] Bytes, string Mutation);
