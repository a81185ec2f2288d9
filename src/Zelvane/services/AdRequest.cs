namespace MarnikGamePackage;

/// <summary>An ad request: which devices are test devices (they get test ads and count no impressions).</summary>
public sealed class AdRequest
{
    private readonly List<string> _testDevices = new();

    public IReadOnlyList<string> testDevices => _testDevices;

    public sealed class Builder
    {
        private readonly AdRequest _request = new();

        public Builder AddTestDevice(string deviceId)
        {
            if (!string.IsNullOrWhiteSpace(deviceId)) _request._testDevices.Add(deviceId);
            return this;
        }

        public AdRequest Build() => _request;
    }
}
