namespace Pelmo.HyperCasual;

public partial class Analytics
{
    /// <summary>A set of user properties as key/value pairs. The sequence is held, not copied, and walked when sent.</summary>
    public struct UserProperty
    {
        public IEnumerable<KeyValuePair<string, string>> Pairs { get; set; }

        public UserProperty(IEnumerable<KeyValuePair<string, string>> keyValuePairs) => Pairs = keyValuePairs;
    }
}
