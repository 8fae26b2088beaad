using System.Text;

namespace GarageRush.Framework.Resources;

/// <summary>The raw bytes of a file asset, with a UTF-8 text view.</summary>
public sealed class BinaryAsset
{
    public BinaryAsset(string assetName, byte[] bytes)
    {
        AssetName = assetName;
        Bytes = bytes;
    }

    public string AssetName { get; }

    public byte[] Bytes { get; }

    public string Text => Encoding.UTF8.GetString(Bytes);
}
