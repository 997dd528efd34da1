/*
 * Checks the address that DesktopStoreListing builds from the configured host and an application
 * id, and that nothing is opened when either is unsuitable. The first two tests construct the
 * listing directly with a list's Add as the opener, so addresses are collected instead of reaching
 * a browser. The last one takes the installed service and captures at the engine's urlOpener.
 */
using Hushfall.Services.Store;

namespace Hushfall.Services.Tests;

public sealed class StoreListingTests : ServiceTest
{
    [Theory]
    [InlineData("play.google.com", "com.hushfall.game", "https://play.google.com/store/apps/details?id=com.hushfall.game")]
    [InlineData("Store.Example.ORG", "org.example.game_2", "https://store.example.org/store/apps/details?id=org.example.game_2")]
    public void The_listing_is_https_on_the_configured_host_with_the_id_as_its_only_query(string host, string id, string expected)
    {
        Settings.storeHost = host;
        var opened = new List<string>();
        var store = new DesktopStoreListing(Settings, opened.Add);

        Assert.True(store.OpenListing(id));

        Assert.Equal([expected], opened);
        // Parsing the address again proves where each part lands; the mixed-case host in the
        // second row is expected in lower case.
        var uri = new Uri(opened[0]);
        Assert.Equal(Uri.UriSchemeHttps, uri.Scheme);
        Assert.Equal(DesktopStoreListing.ListingPath, uri.AbsolutePath);
        Assert.Equal("?id=" + id, uri.Query);
    }

    /// <summary>
    /// Joined blindly, host "evil.example/phish?" would make /phish the path and push the listing
    /// path into the query, while an id ending in "&amp;x=1" would add a second parameter.
    /// </summary>
    [Theory]
    [InlineData("play.google.com", "com.hushfall.game&x=1")]
    [InlineData("play.google.com", "../../etc/passwd")]
    [InlineData("play.google.com", "game")]
    [InlineData("play.google.com", "")]
    [InlineData("evil.example/phish?", "com.hushfall.game")]
    [InlineData("javascript:alert(1)", "com.hushfall.game")]
    [InlineData("", "com.hushfall.game")]
    public void A_host_or_id_that_would_make_another_address_opens_nothing(string host, string id)
    {
        // The settings file refuses such a host, but the settings object can still be given one.
        Settings.storeHost = host;
        var opened = new List<string>();
        var store = new DesktopStoreListing(Settings, opened.Add);

        Assert.False(store.OpenListing(id));

        Assert.Empty(opened);
        // Asked before the warnings are counted, so the single warning below covers both calls.
        Assert.Null(store.ListingAddress(id));
        Assert.Contains("Not opening the store listing", Assert.Single(Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void The_installed_listing_goes_through_the_engines_url_opener()
    {
        var opened = new List<string>();
        Engine.App.urlOpener = opened.Add;

        Assert.True(Services.storeListing.OpenListing(Engine.App.identifier));

        Assert.Equal(["https://play.google.com/store/apps/details?id=com.hushfall.game"], opened);
    }
}
