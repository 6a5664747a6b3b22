namespace Zorbix.Engine;

/// <summary>
/// Runs tasks on the main thread through its queue, whichever thread schedules them: a continuation attached with
/// it is bound to the main thread even when it is attached from a worker thread, where no synchronization context
/// is current. Never runs a task inline, so a continuation always waits for the queue's next drain.
/// </summary>
public sealed class MainThreadTaskScheduler : TaskScheduler
{
    private readonly MainThreadQueue queue;
    private readonly SendOrPostCallback execute;

    public MainThreadTaskScheduler(MainThreadQueue queue)
    {
        this.queue = queue ?? throw new ArgumentNullException(nameof(queue));
        execute = task => TryExecuteTask((Task)task);
    }

    protected override void QueueTask(Task task) => queue.Post(execute, task);

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task> GetScheduledTasks() => [];
}
