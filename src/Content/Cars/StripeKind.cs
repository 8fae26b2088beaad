namespace GarageRush.Content.Cars;

/// <summary>Racing stripes along the bonnet, roof and boot.</summary>
internal enum StripeKind
{
    None,
    Center,
    Twin,
}
