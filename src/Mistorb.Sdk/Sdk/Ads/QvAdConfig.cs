namespace Mistorb.Sdk;

/// <summary>The server's switch of one ad location: whether banners and interstitials may show there.</summary>
public sealed class QvAdConfig
{
    public int location = -1;
    public bool show_banner_ad = true;
    public bool show_intersitial_ad = true;

    public override string ToString() =>
        "#location=" + location.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        " #show_banner_ad=" + (show_banner_ad ? "True" : "False") +
        " #show_intersitial_ad=" + (show_intersitial_ad ? "True" : "False");
}
