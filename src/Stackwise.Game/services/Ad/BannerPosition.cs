namespace Vela.Ad;

/// <summary>Where the network places its banner.</summary>
public enum BannerPosition
{
    TOP = 1,
    BOTTOM = 2,
}
