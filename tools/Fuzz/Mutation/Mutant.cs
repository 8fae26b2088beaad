namespace GarageRush.Fuzz.Mutation;

/// <summary>One damaged copy of a real file: its place in the run, the file it replaces, what was done to it, its bytes.</summary>
internal sealed record Mutant(int Index, string FileName, string Mutation, byte[] Bytes);
