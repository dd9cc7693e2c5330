using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Hosting;

/// <summary>Hooks of an in-memory run threw; raised by <see cref="Runtime.Dispose"/> once everything is released.</summary>
public sealed class HookFailureException(IReadOnlyList<string> failures)
    : Exception($"{failures.Count} hook failure(s) during the run; the first: {failures[0]}")
{
    /// <summary>Each failure, as it was logged.</summary>
    public IReadOnlyList<string> Failures { get; } = failures;
}
