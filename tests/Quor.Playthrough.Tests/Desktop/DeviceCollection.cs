using Vantrel.Platform.Raylib.Tests.Kit;

namespace Quor.Playthrough.Tests.Desktop;

/// <summary>This assembly's window tests under the shared device collection, never in parallel (definitions are per assembly).</summary>
[CollectionDefinition(DeviceCollection.Name, DisableParallelization = true)]
public sealed class PlaythroughDevices;
