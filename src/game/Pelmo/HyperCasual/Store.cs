namespace Pelmo.HyperCasual;

/// <summary>The in-app store's records, as the analytics queue reads them.</summary>
public static class Store
{
    /// <summary>A purchasable product.</summary>
    public struct Item
    {
        public string id;
        public bool consumable;
        public string title;

        /// <summary>The price as the store displays it.</summary>
        public string priceString;

        public decimal localizedPrice;
        public string currencyCode;
    }
}
