using Pellucine.Platform.Web;
using Xunit;

namespace Pellucine.Tests.Web;

public sealed class WebAddressTests
{
    /// <summary>
    /// A dotted name, localhost or a bracketed address counts as a host, with or without a port or
    /// path. A single word such as "intranet" does not, nor does text with a leading space, which
    /// is not trimmed. An existing scheme keeps its spelling, capitals included, and
    /// "bob:pw@host/x" is left alone although a host follows the sign.
    /// </summary>
    [Theory]
    // A host without a scheme is read as http, as an address bar reads it.
    [InlineData("127.0.0.1:38409/", "http://127.0.0.1:38409/")]
    [InlineData("example.org", "http://example.org")]
    [InlineData("media.example.org/a/b?c=d#e", "http://media.example.org/a/b?c=d#e")]
    [InlineData("localhost:8080", "http://localhost:8080")]
    [InlineData("localhost/x", "http://localhost/x")]
    [InlineData("[::1]:9000/", "http://[::1]:9000/")]
    // Everything else as given.
    [InlineData("https://example.org/", "https://example.org/")]
    [InlineData("HTTP://example.org/", "HTTP://example.org/")]
    [InlineData("about:blank", "about:blank")]
    [InlineData("file:///etc/passwd", "file:///etc/passwd")]
    [InlineData("javascript:alert(1)", "javascript:alert(1)")]
    [InlineData("data:text/html,<b>x</b>", "data:text/html,<b>x</b>")]
    [InlineData("bob:pw@host/x", "bob:pw@host/x")]
    [InlineData("just words", "just words")]
    [InlineData("intranet", "intranet")]
    [InlineData(" example.org", " example.org")]
    [InlineData("", "")]
    public void An_address_without_a_scheme_that_begins_with_a_host_is_read_as_http(string typed, string loaded) =>
        Assert.Equal(loaded, WebAddress.ForLoading(typed));
}
