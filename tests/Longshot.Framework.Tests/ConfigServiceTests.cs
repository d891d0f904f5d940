using Longshot.Framework.Config;

namespace Longshot.Framework.Tests;

public class ConfigServiceTests
{
    [Fact]
    public void FlatJsonValuesAreReadByType()
    {
        var config = TestHost.With<ConfigService>().Component;
        Assert.True(config.AddConfig("Server", "old"));

        Assert.True(config.Parse("""{ "Server": "https://example.invalid", "Lives": 3, "Gravity": -9.5, "AdsOn": true, "Gone": null }"""));

        Assert.Equal("https://example.invalid", config.GetString("Server"));
        Assert.Equal(3, config.GetInt("Lives"));
        Assert.Equal(-9.5f, config.GetFloat("Gravity"));
        Assert.True(config.GetBool("AdsOn"));
        Assert.False(config.HasConfig("Gone"));
        Assert.Equal(7, config.GetInt("Server", 7));
        Assert.Equal(1.5f, config.GetFloat("Missing", 1.5f));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": ")]
    public void BadJsonIsLoggedAndAddsNothing(string json)
    {
        var config = TestHost.With<ConfigService>().Component;
        using var log = new LogCapture();

        Assert.False(config.Parse(json));
        Assert.Single(log.Errors);
        Assert.Equal(0, config.Count);
    }
}
