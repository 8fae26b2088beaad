/*
 * Makes one random change to a byte array and returns the result with a description. Mutate draws
 * one of four kinds with equal chance, and each builds a new array, so the source stays intact for
 * the next mutant.
 */
namespace GarageRush.Fuzz.Mutation;

/// <summary>Damage that knows nothing of the format: a cut, flipped bits, bytes put in or taken out.</summary>
internal static class ByteMutator
{
    public static Damage Mutate(byte[] source, Random random)
    {
        // With no bytes, a cut or a deletion would change nothing and a bit flip would index past
        // the end.
        if (source.Length == 0) return Insert(source, random);
        return random.Next(4) switch
        {
            0 => Truncate(source, random),
            1 => FlipBits(source, random),
            2 => Insert(source, random),
            _ => Delete(source, random),
        };
    }

    public static Damage Truncate(byte[] source, Random random)
    {
        // The upper bound is excluded, so at least one byte is lost.
        int length = random.Next(source.Length);
        return new Damage(source[..length], $"cut to {length} of {source.Length} bytes");
    }

    private static Damage FlipBits(byte[] source, Random random)
    {
        byte[] bytes = (byte[])source.Clone();
        int count = 1 + random.Next(3);
        var flips = new List<string>(count);
        for (int i = 0; i < count; i++)
        {
            int at = random.Next(bytes.Length), bit = random.Next(8);
            bytes[at] ^= (byte)(1 << bit);
            flips.Add($"bit {bit} of byte {at}");
        }
        return new Damage(bytes, "flipped " + string.Join(", ", flips));
    }

    private static Damage Insert(byte[] source, Random random)
    {
        // The extra position lets bytes be added after the last one.
        int at = random.Next(source.Length + 1);
        byte[] inserted = new byte[1 + random.Next(4)];
        random.NextBytes(inserted);
        return new Damage([.. source[..at], .. inserted, .. source[at..]], $"inserted {Convert.ToHexString(inserted)} at byte {at}");
    }

    private static Damage Delete(byte[] source, Random random)
    {
        int at = random.Next(source.Length);
        // Stops at the end of the array: at byte 8 of 10, a draw of 5 deletes only 2.
        int count = Math.Min(1 + random.Next(8), source.Length - at);
        return new Damage([.. source[..at], .. source[(at + count)..]], $"deleted {count} bytes at byte {at}");
    }
}
