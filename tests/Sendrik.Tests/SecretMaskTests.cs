/*
 * Pins down which JSON values SecretMask hides before text is logged, and what it leaves alone.
 * MaskJson is given whole texts, from nested objects to input that is not JSON, and IsSecretName
 * is asked about single names.
 */
namespace Sendrik.Tests;

public class SecretMaskTests
{
    /// <summary>
    /// Secrets are found at any depth shown, inside objects and arrays. A null secret stays null,
    /// and HTML or cut-off JSON comes back unchanged. Leading blanks vanish when a value is masked,
    /// while text without a secret keeps its spacing.
    /// </summary>
    [Theory]
    [InlineData("{\"password\":\"p\",\"email\":\"e\"}", "{\"password\":\"***\",\"email\":\"e\"}")]
    [InlineData("{\"a\":{\"sessionId\":\"s\"},\"list\":[{\"XAuthToken\":\"t\"}]}",
        "{\"a\":{\"sessionId\":\"***\"},\"list\":[{\"XAuthToken\":\"***\"}]}")]
    [InlineData("{\"purchaseToken\":\"pt\",\"signature\":\"sig\",\"csrfToken\":\"c\"}",
        "{\"purchaseToken\":\"***\",\"signature\":\"***\",\"csrfToken\":\"***\"}")]
    [InlineData("{\"list\":[{\"password\":\"p\"}]}", "{\"list\":[{\"password\":\"***\"}]}")]
    [InlineData("[{\"token\":\"t\"},{\"name\":\"n\"}]", "[{\"token\":\"***\"},{\"name\":\"n\"}]")]
    [InlineData("  [[{\"signature\":\"s\"}]]", "[[{\"signature\":\"***\"}]]")]
    [InlineData("{\"requestToken\":null}", "{\"requestToken\":null}")]
    [InlineData("{ \"email\" : \"e\" }", "{ \"email\" : \"e\" }")]
    [InlineData("<html>503</html>", "<html>503</html>")]
    [InlineData("{\"password\":", "{\"password\":")]
    [InlineData("\"\"", "\"\"")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Credential_values_are_hidden(string? text, string expected)
    {
        Assert.Equal(expected, SecretMask.MaskJson(text));
    }

    [Theory]
    [InlineData("password")]
    [InlineData("currentPassword")]
    [InlineData("newPassword")]
    [InlineData("authenticationCode")]
    [InlineData("requestToken")]
    [InlineData("xAuthToken")]
    [InlineData("authToken")]
    [InlineData("sessionId")]
    [InlineData("csrfToken")]
    [InlineData("token")]
    [InlineData("purchaseToken")]
    [InlineData("signature")]
    [InlineData("rawData")]
    [InlineData("receiptData")]
    public void Every_credential_field_is_hidden(string name)
    {
        // The id next to the secret shows that neighbouring fields survive.
        Assert.Equal($"{{\"{name}\":\"***\",\"id\":1}}", SecretMask.MaskJson($"{{\"{name}\":\"s3cr3t\",\"id\":1}}"));
        // The upper-case form must match too, so the name check ignores case.
        Assert.True(SecretMask.IsSecretName(name.ToUpperInvariant()));
    }
}
