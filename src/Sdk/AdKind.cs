/*
 * Sets an ad unit's notifications, running time and closing rule in OfflineAdNetwork.
 */
namespace GarageRush.Sdk;

public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
