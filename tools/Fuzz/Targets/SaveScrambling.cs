using GarageRush.Game.Data;

namespace GarageRush.Fuzz.Targets;

/// <summary>
/// The release build's scrambling of the save, taken from the codec itself: a XOR with a stream that
/// depends only on the position in the file, so encoding one long record both ways yields the stream.
/// Scrambling is its own inverse.
/// </summary>
internal sealed class SaveScrambling
{
    private byte[] stream = [];

    public byte[] Apply(byte[] bytes)
    {
        if (stream.Length < bytes.Length) stream = StreamOfAtLeast(bytes.Length);
        byte[] result = new byte[bytes.Length];
        for (int i = 0; i < bytes.Length; i++) result[i] = (byte)(bytes[i] ^ stream[i]);
        return result;
    }

    private static byte[] StreamOfAtLeast(int length)
    {
        var record = new GameDataSystem.PersistenceData { playerName = new string('a', length) };
        byte[] plain = SaveDataCodec.Encode(record, plainText: true);
        byte[] scrambled = SaveDataCodec.Encode(record, plainText: false);
        for (int i = 0; i < plain.Length; i++) scrambled[i] ^= plain[i];
        return scrambled;
    }
}
