namespace CrystalCrates.Platform;

/// <summary>How the machine could reach the internet, as far as can be told without sending anything.</summary>
public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
