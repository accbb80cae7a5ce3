namespace Fruitfall;

/// <summary>The address of the game's page in the app store, opened by the rate-us buttons.</summary>
public static class StoreLink
{
    public const string DetailsPath = "/store/apps/details";

    /// <summary>https://HOST/store/apps/details?id=PACKAGE.</summary>
    public static string Address(string host, string packageIdentifier) =>
        "https://" + host + DetailsPath + "?id=" + Uri.EscapeDataString(packageIdentifier);
}
