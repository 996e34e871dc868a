namespace Vantrel.Api.Generated;

/// <summary>
/// The server's enumerations. Values travel on the wire as member names (case-sensitive), never as
/// numbers: the numbers are the client's own and only order values inside the client.
/// </summary>
public class RestApiEnums
{
    /// <summary>The store platform of the caller, sent by name in the purchasingPlatform query.</summary>
    public enum PurchasingPlatform
    {
        APPLE = 0,
        GOOGLE = 1,
    }

    /// <summary>Purpose of an authentication code asked for or verified without a login.</summary>
    public enum AuthenticationTypeUnauthenticated
    {
        REGISTER = 0,
        RESET_PASSWORD = 1,
    }

    /// <summary>Purpose of a code that confirms a new e-mail address of a logged-in account.</summary>
    public enum AuthenticationTypeChangeEmail
    {
        CHANGE_EMAIL = 0,
    }

    /// <summary>Purpose of a code sent to the current e-mail address of a logged-in account.</summary>
    public enum AuthenticationTypeCurrentEmail
    {
        RESET_PASSWORD = 0,
    }

    /// <summary>Why gold was credited.</summary>
    public enum GoldGrantType
    {
        PURCHASE = 0,
        PRESENT = 1,
        APOLOGY = 2,
    }

    /// <summary>The server's verdict on a product before a store purchase starts.</summary>
    public enum VerifyPurchaseResultType
    {
        PURCHASABLE = 0,
        SHOP_IS_MAINTENANCE = 1,
        PRODUCT_IS_NOT_FOUND = 2,
        PRODUCT_IS_OUT_OF_SALES_PERIOD = 3,
        ACCOUNT_IS_RESTRICTED_TO_PURCHASE = 4,
        LIMIT_PURCHASE_THIS_MONTH = 5,
    }

    /// <summary>State of a live event. The server spells these in mixed case.</summary>
    public enum EventStatus
    {
        /// <summary>Not started yet; also what a missing or unknown status reads as.</summary>
        Initial = 0,
        /// <summary>On air.</summary>
        Playing = 1,
        /// <summary>Over; viewing ends.</summary>
        Finished = 2,
        /// <summary>Called off; viewing ends.</summary>
        Cancelled = 3,
    }

    /// <summary>State of one room (match) of an event. The server spells these in mixed case.</summary>
    public enum RoomStatus
    {
        /// <summary>Not started yet; also what a missing or unknown status reads as.</summary>
        Initial = 0,
        /// <summary>The match is running.</summary>
        Playing = 1,
        /// <summary>The match is over.</summary>
        Finished = 2,
        /// <summary>The match was called off.</summary>
        Cancelled = 3,
    }

    /// <summary>What a non-free gift costs.</summary>
    public enum GiftCurrencyType
    {
        GOLD = 0,
        ENERGY_POINT = 1,
    }

    /// <summary>The side for which a comment's writer cheers.</summary>
    public enum CommentSide
    {
        NO_SIDE = 0,
        RED_SIDE = 1,
        BLUE_SIDE = 2,
    }

    /// <summary>Reason given when reporting another viewer's comment.</summary>
    public enum CommentReportReasonType
    {
        SLANDER = 0,
        HARASSMENT = 1,
        ANNOYING_BEHAVIOR = 2,
        COPYRIGHT_VIOLATION = 3,
        COMMERCIAL_PURPOSES = 4,
        OTHER = 5,
    }

    /// <summary>
    /// Codes of the entries of the server's error list. Entries are matched against these by member
    /// name; the numbers never travel.
    /// </summary>
    public enum ErrorCode
    {
        // Requests, sessions and versions.
        VALIDATION_ERROR = 0,
        INVALID_SESSION_ID = 1,
        INVALID_AUTHENTICATION_TOKEN = 2,
        UNAUTHORIZED = 3,
        ACCOUNT_NOT_FOUND = 4,
        ASSET_BUNDLE_HASH_NOT_ALLOWED = 5,
        ASSET_BUNDLE_HASH_REQUIRED = 6,
        TERMS_OF_SERVICE_REVISION_NOT_FOUND = 7,
        INVALID_CLIENT_VERSION = 8,
        CLIENT_UPDATE_REQUIRED = 9,
        WEB_VIEW_INFO_NOT_FOUND = 10,
        SERVICE_REQUEST_ERROR = 11,

        // Accounts and profiles.
        LOGIN_FAILED = 12,
        LOGOUT_FAILED = 13,
        ISSUING_AUTHENTICATION_CODE_FAILED = 14,
        AUTH_CODE_VERIFICATION_FAILED = 15,
        ISSUING_REQUEST_TOKEN_FAILED = 16,
        UPDATE_SESSION_ID_FAILED = 17,
        INVALID_REQUEST_TOKEN = 18,
        ACCOUNT_CREATION_FAILED = 19,
        REGISTERED_EMAIL_ADDRESS = 20,
        UNREGISTERED_EMAIL_ADDRESS = 21,
        REGISTRATION_SUCCESS_BUT_LOGIN_FAILED = 22,
        PROFILE_NOT_FOUND = 23,
        REGISTERED_PROFILE = 24,
        PROFILE_UPDATE_FAILED = 25,
        PASSWORD_UPDATE_FAILED = 26,
        RESET_PASSWORD_FAILED = 27,
        AUTHENTICATION_TYPE_NOT_AVAILABLE = 28,
        EMAIL_UPDATE_FAILED = 29,
        ACCOUNT_NAME_CONTAINS_INFELICITY_WORD = 30,
        ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER = 31,
        RESTRICTED_TO_CHANGE_EMAIL_ADDRESS = 32,
        SAME_EMAIL_ADDRESS = 33,
        EXCEEDS_ACCOUNT_NAME_CHAR_LIMIT = 34,
        INVALID_PROFILE_FOR_FUTURE_BIRTHDAY = 35,
        INVALID_PROFILE_FOR_NOT_EXIST_BIRTHDAY = 36,
        ACCOUNT_NAME_IS_BLANK_ONLY = 37,
        ACCOUNT_LEAVE_FAILED = 38,
        ACCOUNT_NAME_BLANK_EXIST_HEAD_OR_TAIL = 39,
        ACCOUNT_ALREADY_LEFT = 40,
        ACCOUNT_PROFILE_REGISTERED_FAILED = 41,
        ACCOUNT_NAME_EXIST_UNAVAILABLE_WHITESPACE = 42,

        // Live events, rooms and gifts.
        EVENT_NOT_FOUND = 43,
        ROOM_NOT_FOUND = 44,
        TEAMS_OR_PLAYERS_NOT_FOUND = 45,
        ROOM_IS_NOT_PLAYING = 46,
        GIFT_NOT_SENDABLE_STATUS = 47,
        NOT_ENOUGH_GOLD = 48,
        NOT_ENOUGH_GIFT = 49,
        CANNOT_SEND_GIFT = 50,
        INCORRECT_GIFT_TYPE = 51,
        GRANTED_GIFT_FAILED = 52,
        REGISTER_GRANTED_GIFT_HISTORY_FAILED = 53,
        INCORRECT_GOLD_BEFORE_CONSUMPTION = 54,
        INCORRECT_NUMBER_OF_GIFT_REMAINING_BEFORE_CONSUMPTION = 55,
        INCORRECT_ENERGY_POINT_BEFORE_CONSUMPTION = 56,
        NOT_ENOUGH_ENERGY_POINT = 57,
        EVENT_IS_NOT_PLAYING = 58,
        ENERGY_POINT_GRANT_FAILED = 59,
        INVALID_TIPPING_SEQ_NO = 60,

        // Comments and settings.
        RESTRICTED_COMMENT_ACCOUNT = 61,
        COMMENT_CONTAINS_INFELICITY_WORD = 62,
        CANNOT_COMMENT = 63,
        COMMENT_POST_FAILED = 64,
        CANNOT_COMMENT_STATUS = 65,
        COMMENT_IS_INVALID_SIZE = 66,
        COMMENT_CONTAINS_INVALID_CHARACTER = 67,
        COMMENT_NOT_FOUND = 68,
        OWN_COMMENT = 69,
        ALREADY_REPORTED_COMMENT = 70,
        FAILED_REGISTER_COMMENT_REPORT = 71,
        EXPERIMENTAL_FEATURES_NOT_REGISTERED = 72,

        // Present codes.
        INPUT_RESTRICTED = 73,
        INCORRECT_PRESENT_CODE = 74,
        PRESENT_CODE_ALREADY_PRESENTED = 75,
        PRESENT_CODE_ALREADY_EXPIRED = 76,
        PRESENT_CODE_UPDATE_FAILED = 77,
        GOLD_GRANTED_FAILED = 78,
        CONTINUOUS_FAILURE_COUNT_UPDATE_FAILED = 79,
        PRESENT_CODE_INPUT_RESTRICT_NOT_FOUND = 80,

        // Billing.
        BILLING_INITIAL = 81,
        BILLING_FAILED_TO_VERIFY_RECEIPTS = 82,
        BILLING_FAILED_TO_INSERT_VERIFIED_RECEIPT = 83,
        BILLING_FAILED_TO_UPDATE_VERIFIED_RECEIPT = 84,
        BILLING_RETURN_INVALID_APPLE_STATUS_CODE = 85,
        BILLING_RETURN_INVALID_PURCHASE_STATE = 86,
        BILLING_GOLD_WALLET_NOT_FOUND = 87,
        BILLING_RECEIPT_CONTAINS_INVALID_PRODUCT = 88,
        BILLING_FAILED_TO_GRANT_GOLD = 89,
        BILLING_FAILED_TO_UPDATE_RECEIPT_PURCHASED = 90,
        BILLING_FAILED_TO_INSERT_HISTORY = 91,
        BILLING_UNEXPECTED = 92,
        BILLING_SHOP_IS_MAINTENANCE = 93,
        BILLING_FAILED_TO_RECEIPT_ACKNOWLEDGE = 94,
        BILLING_PENDING_PURCHASE_STATE = 95,
        BILLING_ACCOUNT_NOT_FOUND = 96,
    }
}
