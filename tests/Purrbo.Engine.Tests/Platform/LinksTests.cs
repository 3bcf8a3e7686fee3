/*
 * Feeds web, non-web, empty and null addresses to Links.Open and checks that its result, the
 * opener call and the logged warning agree.
 */
using Purrbo.Engine.Platform;

namespace Purrbo.Engine.Tests.Platform;

public sealed class LinksTests
{
    [Theory]
    [InlineData("https://example.org/cats?x=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_links_reach_the_opener(string? url, bool opened)
    {
        // Opener is static, so the recording list must be swapped out again in the finally block,
        // or later tests would inherit it.
        var previous = Links.Opener;
        var seen = new List<Uri>();
        Links.Opener = seen.Add;
        using var log = Log.Capture();
        try
        {
            Assert.Equal(opened, Links.Open(url));
            Assert.Equal(opened ? 1 : 0, seen.Count);
            Assert.Equal(!opened, log.Contains("only http and https links are opened", LogLevel.Warning));
        }
        finally
        {
            Links.Opener = previous;
        }
    }
}
