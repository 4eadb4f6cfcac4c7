using System.Security.Cryptography;

namespace Morvatch.Server.TitleData;

/// <summary>Coupon codes as the store's coupon dialog shows them: "MV-" and ten letters or digits that cannot be taken for one another.</summary>
public static class CouponCodes
{
    /// <summary>The item a coupon grants, worth 20 coins to the game.</summary>
    public const string RewardItem = "20_Coin";

    const string Characters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>A new random code (50 bits), made by the system's cryptographic generator.</summary>
    public static string New() => "MV-" + RandomNumberGenerator.GetString(Characters, 10);
}
