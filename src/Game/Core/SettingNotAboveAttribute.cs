namespace GarageRush.Game.Core;

/// <summary>
/// The lower end of a pair of settings: its value may not exceed the member named here (its upper end).
/// A swapped pair would make a random range or a clamp throw far from the file that caused it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingNotAboveAttribute : Attribute
{
    public SettingNotAboveAttribute(string upperMember) => UpperMember = upperMember;

    /// <summary>The name of the upper end, as the file writes it.</summary>
    public string UpperMember { get; }
}
