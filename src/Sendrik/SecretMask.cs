using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sendrik;

/// <summary>
/// Hides the values of credential fields in JSON texts before they are written to a log or an error message.
/// Passwords, one-time codes, tokens, session ids, store purchase tokens and signatures must never leave the
/// process in the clear, and bodies are the one place where they travel.
/// </summary>
public static class SecretMask
{
    /// <summary>The text that stands in for a hidden value.</summary>
    public const string Mask = "***";

    private static readonly HashSet<string> _secretNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "password",
        "currentPassword",
        "newPassword",
        "authenticationCode",
        "requestToken",
        "xAuthToken",
        "authToken",
        "sessionId",
        "csrfToken",
        "token",
        "purchaseToken",
        "signature",
        "rawData",
        "receiptData",
    };

    private static readonly JsonSerializerOptions _writeOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>True when a JSON key names a credential whose value must not be logged (case ignored).</summary>
    public static bool IsSecretName(string name) => name is not null && _secretNames.Contains(name);

    /// <summary>
    /// The text with the value of every credential key replaced by <see cref="Mask"/>, at any depth. A text that is
    /// not JSON, or holds no credential, comes back unchanged; null gives the empty text.
    /// </summary>
    public static string MaskJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var trimmed = text.AsSpan().TrimStart();
        if (trimmed.IsEmpty || (trimmed[0] != '{' && trimmed[0] != '['))
        {
            return text;
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return text;
        }

        if (root is null || !MaskNode(root))
        {
            return text;
        }

        return root.ToJsonString(_writeOptions);
    }

    private static bool MaskNode(JsonNode node)
    {
        var masked = false;
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Select(p => p.Key).ToList())
                {
                    var child = obj[name];
                    if (IsSecretName(name))
                    {
                        if (child is not null)
                        {
                            obj[name] = Mask;
                            masked = true;
                        }
                    }
                    else if (child is not null && MaskNode(child))
                    {
                        masked = true;
                    }
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    if (item is not null && MaskNode(item))
                    {
                        masked = true;
                    }
                }

                break;
        }

        return masked;
    }
}
