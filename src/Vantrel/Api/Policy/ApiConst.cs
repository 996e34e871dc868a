namespace Vantrel.Api;

/// <summary>Client-side constants of the server interface.</summary>
public static class ApiConst
{
    public enum ClientErrorCode
    {
        /// <summary>The error number shown for a failure that carries a validation error.</summary>
        VALIDATION_ERROR = 1000,
    }
}
