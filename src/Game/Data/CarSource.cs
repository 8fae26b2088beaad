namespace GarageRush.Game.Data;

/// <summary>How a newly placed car was obtained.</summary>
public enum CarSource
{
    /// <summary>No caller passes it; a purchase treats it like <see cref="QuickPurchase"/>.</summary>
    Unknown = 0,

    /// <summary>Bought in the shop (or dropped from the sky); placed packed in a gift box.</summary>
    PurchaseInShop = 1,

    /// <summary>Bought with the quick-buy button; placed unpacked.</summary>
    QuickPurchase = 2,

    /// <summary>Treated like <see cref="PurchaseInShop"/>.</summary>
    AirDrop = 3,
}
