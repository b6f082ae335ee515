namespace Gravelyn.Engine.Timing;

/// <summary>
/// Something a frame routine can yield: the routine resumes on the first frame
/// where <see cref="KeepWaiting"/> is false.
/// </summary>
public interface IWaitInstruction
{
    bool KeepWaiting { get; }
}
