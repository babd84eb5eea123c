namespace Quor.Playthrough.Tests.Desktop;

/// <summary>Tests that open windows or the sound device: never in parallel (llvmpipe takes every core, devices are global).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DeviceCollection
{
    public const string Name = "Window and sound device";
}
