namespace Sendrik.Tests;

public class SecretMaskTests
{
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
}
