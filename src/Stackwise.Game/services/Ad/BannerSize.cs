namespace Vela.Ad;

/// <summary>The banner sizes the game can ask for; the network reads the name.</summary>
public enum BannerSize
{
    BANNER = 0,
    LARGE = 1,
    RECTANGLE = 2,
    SMART = 3,
}
