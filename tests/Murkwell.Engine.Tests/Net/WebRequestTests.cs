using Murkwell.Engine.Net;

namespace Murkwell.Engine.Tests.Net;

public sealed class WebRequestTests
{
    [Theory]
    [InlineData("https://outreach.example.com/cp/cp_manager.php", null)]
    [InlineData("http://127.0.0.1:5080/cp/cp_manager.php", null)]
    [InlineData("http://localhost:5080/x", null)]
    [InlineData("http://[::1]:5080/x", null)]
    [InlineData("http://outreach.example.com/cp/cp_manager.php", "plain http is only allowed to this machine; use https")]
    [InlineData("ftp://127.0.0.1/file", "not an http or https address")]
    [InlineData("file:///etc/passwd", "not an http or https address")]
    [InlineData("/cp/cp_manager.php", "not an http or https address")]
    [InlineData("https://user:pass@outreach.example.com/", "an address with a user name or password")]
    public void Only_https_or_loopback_http_may_be_asked(string url, string? refusal)
    {
        Assert.Equal(refusal, WebRequest.Refusal(url));
        if (refusal is not null)
        {
            // Refused at once, on the caller's thread: nothing is sent.
            using var request = WebRequest.Get(url);
            Assert.True(request.IsDone);
            Assert.False(request.Succeeded);
            Assert.Contains(refusal, request.Error);
        }
    }

    [Fact]
    public void Form_values_are_escaped_so_none_can_add_a_field()
    {
        var body = WebRequest.EncodeForm([new("request", "NewRequest"), new("city", "Tromsø & co=1"), new("identifier", "a+b/c?d")]);
        Assert.Equal("request=NewRequest&city=Troms%C3%B8%20%26%20co%3D1&identifier=a%2Bb%2Fc%3Fd", body);
    }

    [Theory]
    [InlineData("https://geo.example.com/json?key=SECRET&fields=city", "json")]
    [InlineData("https://geo.example.com/json/#key=SECRET", "")]
    [InlineData("http://127.0.0.1:5080/cp/icons/com.a.b.png", "com.a.b.png")]
    public void A_request_is_named_by_its_last_path_part_without_the_query(string url, string name)
    {
        Assert.Equal(name, WebRequest.NameOf(url));
        Assert.DoesNotContain("SECRET", WebRequest.NameOf(url));
    }
}
