using Beamfold.Engine.Core;

namespace Beamfold.Engine.Records;

/// <summary>
/// An authored data record (configuration, zones, service records). Records are built by content code,
/// registered under a resource path and loaded on demand; a destroyed record is loaded again.
/// </summary>
public abstract class Record : EngineObject
{
}
