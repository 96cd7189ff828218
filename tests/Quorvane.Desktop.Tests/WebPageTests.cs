namespace Quorvane.Desktop.Tests;

public class WebPageTests
{
    [Fact]
    public void AWebPageGoesToTheOpenerAsOneArgumentWithoutAShell()
    {
        var url = new Uri("https://store.quorvane.com/store/apps/details?id=com.quorvane.game%3Brm%20-rf%20~&x=$(id)");
        var info = WebPage.StartInfo(url)!;
        Assert.False(info.UseShellExecute);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "/bin/sh", "bash", "cmd.exe", "cmd" });
        Assert.Equal([url.AbsoluteUri], info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://store.quorvane.com/x")]
    public void AddressesThatAreNotWebPagesAreNotOpened(string address)
    {
        Assert.Null(WebPage.StartInfo(new Uri(address)));
        // The caller hears of it, so the player gets a note on screen and not only a log line.
        Assert.False(WebPage.Open(new Engine.Runtime().Log, new Uri(address)));
    }
}
