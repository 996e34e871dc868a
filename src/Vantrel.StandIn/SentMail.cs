namespace Vantrel.StandIn;

/// <summary>An authentication code the stand-in would have mailed.</summary>
/// <param name="Email">The address it went to.</param>
/// <param name="Purpose">REGISTER, RESET_PASSWORD or CHANGE_EMAIL.</param>
/// <param name="Code">The six-digit code.</param>
/// <param name="SentAt">When, on the stand-in's clock.</param>
public sealed record SentMail(string Email, string Purpose, string Code, DateTimeOffset SentAt);
