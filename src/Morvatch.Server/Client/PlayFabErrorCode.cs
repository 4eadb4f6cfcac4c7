/*
 * Pairs each failure the game API can answer with a name, a number and an HTTP status. Request
 * code such as the user data operations throws one of these shared values inside a ClientFailure
 * with a message of its own, so the entry gives the kind of failure and the message the detail.
 * Entries are immutable and compare by value over all three parts, which keeps the three that
 * share number 1071 distinct by their status. Most refusals answer 400, even a missing account, so
 * the status alone does not tell them apart.
 */
namespace Morvatch.Server.Client;

/// <summary>An error of the game backend, with the hosted service's name, number and HTTP status.</summary>
public sealed record PlayFabErrorCode(string Name, int Number, int HttpStatus)
{
    public static readonly PlayFabErrorCode InvalidParams = new("InvalidParams", 1000, 400);
    public static readonly PlayFabErrorCode AccountNotFound = new("AccountNotFound", 1001, 400);
    public static readonly PlayFabErrorCode InvalidTitleId = new("InvalidTitleId", 1004, 400);
    public static readonly PlayFabErrorCode InvalidEmailAddress = new("InvalidEmailAddress", 1005, 400);
    public static readonly PlayFabErrorCode EmailAddressNotAvailable = new("EmailAddressNotAvailable", 1006, 400);
    public static readonly PlayFabErrorCode InvalidUsername = new("InvalidUsername", 1007, 400);
    public static readonly PlayFabErrorCode InvalidPassword = new("InvalidPassword", 1008, 400);
    public static readonly PlayFabErrorCode UsernameNotAvailable = new("UsernameNotAvailable", 1009, 400);
    public static readonly PlayFabErrorCode AccountAlreadyLinked = new("AccountAlreadyLinked", 1011, 400);
    public static readonly PlayFabErrorCode InvalidFacebookToken = new("InvalidFacebookToken", 1013, 400);
    public static readonly PlayFabErrorCode CouponCodeNotFound = new("CouponCodeNotFound", 1016, 400);
    public static readonly PlayFabErrorCode ReceiptAlreadyUsed = new("ReceiptAlreadyUsed", 1022, 400);
    public static readonly PlayFabErrorCode InsufficientFunds = new("InsufficientFunds", 1059, 400);
    /// <summary>The hosted backend's InvalidRequest, answered with 413 for a body over the operation's size.</summary>
    public static readonly PlayFabErrorCode RequestTooLarge = new("InvalidRequest", 1071, 413);
    /// <summary>The hosted backend's InvalidRequest, answered with 408 for a body that stopped arriving.</summary>
    public static readonly PlayFabErrorCode RequestTimedOut = new("InvalidRequest", 1071, 408);
    /// <summary>The hosted backend's InvalidRequest, answered with 415 for a body that is not application/json.</summary>
    public static readonly PlayFabErrorCode UnsupportedContentType = new("InvalidRequest", 1071, 415);
    public static readonly PlayFabErrorCode NotAuthenticated = new("NotAuthenticated", 1074, 401);
    public static readonly PlayFabErrorCode InternalServerError = new("InternalServerError", 1110, 500);
    public static readonly PlayFabErrorCode InvalidEmailOrPassword = new("InvalidEmailOrPassword", 1142, 400);
    public static readonly PlayFabErrorCode KeyLengthExceeded = new("KeyLengthExceeded", 1145, 400);
    /// <summary>
    /// Concerns a single value, measured in UTF-8 bytes rather than characters, so a text of
    /// accented letters reaches the limit sooner than its length suggests.
    /// </summary>
    public static readonly PlayFabErrorCode DataLengthExceeded = new("DataLengthExceeded", 1146, 400);
    /// <summary>
    /// Raised at two points: before the store is called, when Data and KeysToRemove together name
    /// too many keys, and after it, when the store's UserDataLimitException has TooManyKeys set.
    /// </summary>
    public static readonly PlayFabErrorCode TooManyKeys = new("TooManyKeys", 1147, 400);
    /// <summary>
    /// The answer to a UserDataLimitException whose TooManyKeys is not set.
    /// </summary>
    public static readonly PlayFabErrorCode TotalDataSizeExceeded = new("TotalDataSizeExceeded", 1186, 400);
    /// <summary>
    /// Only a key with a non-null value that is also in KeysToRemove conflicts; a null value is
    /// itself a removal, so naming that key twice passes.
    /// </summary>
    public static readonly PlayFabErrorCode DeleteKeyConflict = new("DeleteKeyConflict", 1187, 400);
    public static readonly PlayFabErrorCode APIClientRequestRateLimitExceeded = new("APIClientRequestRateLimitExceeded", 1199, 429);
    public static readonly PlayFabErrorCode APIConcurrentRequestLimitExceeded = new("APIConcurrentRequestLimitExceeded", 1342, 429);
    public static readonly PlayFabErrorCode CouponAlreadyRedeemed = new("CouponAlreadyRedeemed", 1226, 400);
    public static readonly PlayFabErrorCode StatisticCountLimitExceeded = new("StatisticCountLimitExceeded", 1203, 400);
}
