namespace Zorbix.Engine;

/// <summary>
/// Yield to go on once a task has ended (completed, faulted or cancelled); the routine then reads the task
/// itself. Reusable: <see cref="Reset"/> points it at the next task.
/// </summary>
public sealed class WaitForTask : IRoutineWait
{
    public WaitForTask(Task task) => Task = task ?? throw new ArgumentNullException(nameof(task));

    public Task Task { get; private set; }

    public WaitForTask Reset(Task task)
    {
        Task = task ?? throw new ArgumentNullException(nameof(task));
        return this;
    }

    public bool KeepWaiting(GameEngine engine) => !Task.IsCompleted;
}
