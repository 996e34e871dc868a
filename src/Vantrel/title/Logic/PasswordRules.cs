namespace Vantrel;

/// <summary>The local checks that a new password and its confirmation pass before they go to the server.</summary>
public static class PasswordRules
{
    /// <summary>
    /// The message key of the first check that fails, or null when both pass: an empty password, then an empty
    /// confirmation, then a confirmation that differs in any character (letter case included).
    /// </summary>
    public static string? LocalCheck(string? password, string? passwordConfirm)
    {
        if (string.IsNullOrEmpty(password)) return "Err_password_empty";
        if (string.IsNullOrEmpty(passwordConfirm)) return "Err_comfirm_password_wrong";
        if (!string.Equals(password, passwordConfirm, StringComparison.Ordinal)) return "Err_comfirm_password_wrong";
        return null;
    }
}
