namespace Hushfall.Services.Store;

/// <summary>The game's page in the store, opened in the browser.</summary>
public interface IStoreListing
{
    /// <summary>The listing's address for <paramref name="applicationId"/>, or null when the id or the configured host is not usable.</summary>
    string? ListingAddress(string applicationId);

    /// <summary>Opens the listing; false (and nothing opened) when there is no usable address.</summary>
    bool OpenListing(string applicationId);
}
