using Vantrel.Api;

namespace Vantrel.Tests;

/// <summary>Small builders of server error entries for the result and exception tests.</summary>
internal static class ErrorEntries
{
    public static ErrorCode Entry(string code, int no = 0, string field = "", int objectName = 0)
    {
        return new ErrorCode { Code = code, No = no, Field = field, ObjectName = objectName };
    }

    public static ApiActionResult<string> Failed(params ErrorCode[] entries)
    {
        return new ApiActionResult<string>(400, string.Empty, null, entries, true, false);
    }
}
