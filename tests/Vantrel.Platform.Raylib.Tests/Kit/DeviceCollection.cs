namespace Vantrel.Platform.Raylib.Tests.Kit;

/// <summary>Tests that open windows or the sound device: never in parallel (llvmpipe takes every core, devices are global).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DeviceCollection
{
    /// <summary>The collection's name; an assembly that opens devices declares its own collection under it.</summary>
    public const string Name = "Window and sound device";
}
