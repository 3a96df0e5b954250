/*
 * Schedules jobs for background workers or the main thread and holds back those whose dependencies
 * have not finished. Initialize has to be called on the main thread, because it records that
 * thread's id; it also creates the lists and locks and starts the workers. A worker repeats Pick,
 * DoWork and ClearFinished and sleeps when nothing is ready, while the main thread does the same
 * for one job in each Update. Each waiting list has its own lock, and jobs run outside both, so a
 * job may queue others.
 */
using Tidewell.Engine;

namespace Shared.VESK.Coloring;

/// <summary>A unit of work; reports finished, or runs again later.</summary>
public abstract class Job
{
    protected List<Job>? mDependencies;

    /// <summary>
    /// Returning true releases the jobs that depend on this one. Returning false puts a queued job
    /// at the back of its list, to be picked again once it has no dependencies.
    /// </summary>
    public abstract bool DoWork();

    public virtual void Destroy() { }

    public bool HasDependency => mDependencies is { Count: > 0 };

    /// <summary>Makes this job wait until the other has finished.</summary>
    public void AddDependency(Job job) => (mDependencies ??= new List<Job>()).Add(job);

    /// <summary>Drops a finished job; answers whether the list went from non-empty to empty.</summary>
    public bool ClearDependency(Job job)
    {
        // A list that was already empty answers false, so ClearFinished wakes the workers only for
        // a job that has just become ready.
        if (mDependencies is null || mDependencies.Count == 0)
            return false;
        var index = mDependencies.IndexOf(job);
        if (index < 0)
            return false;
        mDependencies.RemoveAt(index);
        return mDependencies.Count == 0;
    }
}

public sealed class DelegateJob(DelegateJob.DoWorkDelegate work) : Job
{
    public delegate void DoWorkDelegate();

    private readonly DoWorkDelegate mDelegate = work;

    public override bool DoWork()
    {
        mDelegate();
        return true;
    }
}

/// <summary>
/// Runs jobs on three worker threads of its own or on the main thread, one main-thread job per
/// <see cref="Update"/>. A worker can hand a job to the main thread and wait for it.
/// </summary>
public sealed class JobQueue
{
    private static JobQueue? s_Instance;
    private const int k_NumBackGroundThreads = 3;

    private List<Job>? mMainThreadWaitingJobs;
    private List<Job>? mBackgroundThreadWaitingJobs;
    private object? mMainThreadLockObject;
    private object? mBackgroundThreadLockObject;
    private WorkerThread?[] mBackgroundThreads = new WorkerThread?[k_NumBackGroundThreads];
    private Job? mMainThreadActiveJob;
    private int mMainThreadId;

    /// <summary>
    /// Creating the instance starts no threads; Initialize does that.
    /// </summary>
    public static JobQueue Instance => s_Instance ??= new JobQueue();

    public bool IsInitialized => mMainThreadWaitingJobs is not null;

    public sealed class SwitchToMainThreadJob(Job job) : Job
    {
        private readonly AutoResetEvent mSignal = new(false);
        private readonly Job mMainThreadJob = job;

        public AutoResetEvent Signal => mSignal;

        public override bool DoWork()
        {
            // The signal is set only when the inner job is finished, so the waiting worker stays
            // blocked while the job is run again over several updates.
            var done = mMainThreadJob.DoWork();
            if (done)
                mSignal.Set();
            return done;
        }

        /// <summary>
        /// Frees the waiting worker although the job has not run; Shutdown relies on this.
        /// </summary>
        public override void Destroy() => mSignal.Set();
    }

    private sealed class WorkerThread
    {
        /// <summary>
        /// An auto-reset event remembers a Set made while nobody waits, so a wake-up arriving
        /// between an empty Pick and Wait is not lost.
        /// </summary>
        private readonly AutoResetEvent mSignal = new(false);
        private volatile bool mAlive = true;
        private readonly Thread mThread;

        public WorkerThread(JobQueue owner)
        {
            mThread = new Thread(() => owner.WorkerLoop(this)) { IsBackground = true, Name = "JobQueue worker" };
            mThread.Start();
        }

        public bool Alive => mAlive;

        public void Wake() => mSignal.Set();

        public void Wait() => mSignal.WaitOne();

        public void Terminate()
        {
            // Cleared before the signal, so the woken worker sees it and leaves its loop. Join
            // then waits for a job still in progress.
            mAlive = false;
            mSignal.Set();
            mThread.Join();
        }
    }

    public bool Initialize()
    {
        mMainThreadId = Environment.CurrentManagedThreadId;
        mMainThreadLockObject = new object();
        mBackgroundThreadLockObject = new object();
        mMainThreadWaitingJobs = new List<Job>();
        mBackgroundThreadWaitingJobs = new List<Job>();
        // Started last, because a worker reads the lists and locks at once and would go to sleep
        // if it found them null.
        for (var i = 0; i < k_NumBackGroundThreads; i++)
            mBackgroundThreads[i] = new WorkerThread(this);
        return true;
    }

    public void AddBackgroundJob(Job job)
    {
        // Before Initialize and after Shutdown the job is dropped without a message.
        if (mBackgroundThreadWaitingJobs is null || mBackgroundThreadLockObject is null)
            return;
        lock (mBackgroundThreadLockObject)
            mBackgroundThreadWaitingJobs.Add(job);
        // A blocked job needs no wake-up yet; ClearFinished wakes the workers when its last
        // dependency is done.
        if (!job.HasDependency)
            WakeWorkers();
    }

    public void AddMainThreadJob(Job job, bool synchronous = false)
    {
        if (mMainThreadWaitingJobs is null || mMainThreadLockObject is null)
            return;
        if (!synchronous)
        {
            lock (mMainThreadLockObject)
                mMainThreadWaitingJobs.Add(job);
            return;
        }
        if (Environment.CurrentManagedThreadId != mMainThreadId)
        {
            var wrapper = new SwitchToMainThreadJob(job);
            lock (mMainThreadLockObject)
                mMainThreadWaitingJobs.Add(wrapper);
            // Blocks the calling thread until Update has finished the job, or until the signal is
            // set by a shutdown.
            wrapper.Signal.WaitOne();
            return;
        }
        // On the main thread, waiting for the queue would deadlock, since this thread is the one
        // that calls Update. The job is run in place until it finishes; one with open dependencies
        // is given up, as looping here could keep them from completing.
        while (!job.DoWork())
        {
            if (job.HasDependency)
            {
                EngineLog.Info("Job that was synchronously on the main thread attempted to wait on dependencies which is not supported");
                return;
            }
        }
    }

    public void Update()
    {
        if (mMainThreadWaitingJobs is null || mMainThreadLockObject is null)
            return;
        // Null when the list is empty or every job in it is blocked.
        mMainThreadActiveJob ??= Pick(mMainThreadWaitingJobs, mMainThreadLockObject);
        if (mMainThreadActiveJob is null)
            return;
        var job = mMainThreadActiveJob;
        if (job.DoWork())
            ClearFinished(job);
        else
            AddMainThreadJob(job);
        mMainThreadActiveJob = null;
    }

    /// <summary>
    /// Stops the workers. A worker blocked on a synchronous main-thread job is released first,
    /// so the join cannot hang; the main-thread jobs themselves stay queued.
    /// </summary>
    public void KillBackgroundThreads()
    {
        ReleaseWaitingWorkers();
        for (var i = 0; i < k_NumBackGroundThreads; i++)
            mBackgroundThreads[i]?.Terminate();
        if (mBackgroundThreadWaitingJobs is not null && mBackgroundThreadLockObject is not null)
        {
            Job[] left;
            lock (mBackgroundThreadLockObject)
                left = mBackgroundThreadWaitingJobs.ToArray();
            // These jobs are dropped without running, yet count as finished, so that main-thread
            // jobs depending on them do not wait for ever.
            foreach (var j in left)
                ClearFinished(j);
            lock (mBackgroundThreadLockObject)
                mBackgroundThreadWaitingJobs.Clear();
        }
        mBackgroundThreads = new WorkerThread?[k_NumBackGroundThreads];
    }

    public void Shutdown()
    {
        if (mMainThreadWaitingJobs is null || mMainThreadLockObject is null)
            return;
        Job[] waiting;
        lock (mMainThreadLockObject)
            waiting = mMainThreadWaitingJobs.ToArray();
        // Has to come before Terminate: a worker blocked on a SwitchToMainThreadJob is freed by
        // Destroy, and Join would otherwise never return.
        foreach (var j in waiting)
            j.Destroy();
        for (var i = 0; i < k_NumBackGroundThreads; i++)
            mBackgroundThreads[i]?.Terminate();
        mBackgroundThreads = new WorkerThread?[k_NumBackGroundThreads];
        // With the lists and locks null, later calls to Update and the Add methods return at once,
        // and IsInitialized is false again.
        mMainThreadLockObject = null;
        mBackgroundThreadLockObject = null;
        mMainThreadWaitingJobs = null;
        mBackgroundThreadWaitingJobs = null;
        mMainThreadActiveJob = null;
    }

    private void ReleaseWaitingWorkers()
    {
        if (mMainThreadWaitingJobs is null || mMainThreadLockObject is null)
            return;
        lock (mMainThreadLockObject)
            foreach (var j in mMainThreadWaitingJobs)
                if (j is SwitchToMainThreadJob s)
                    s.Signal.Set();
    }

    /// <summary>
    /// Takes the first job without dependencies: from A (blocked), B, C it returns B and leaves A,
    /// C. Finding and removing happen under one lock, so two workers cannot get the same job.
    /// </summary>
    private static Job? Pick(List<Job> list, object gate)
    {
        lock (gate)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].HasDependency)
                    continue;
                var job = list[i];
                list.RemoveAt(i);
                return job;
            }
        }
        return null;
    }

    private void ClearFinished(Job finished)
    {
        // Copied to locals, so that Shutdown setting the fields to null between the check and the
        // lock does no harm.
        var main = mMainThreadWaitingJobs;
        var mainGate = mMainThreadLockObject;
        if (main is not null && mainGate is not null)
            lock (mainGate)
                foreach (var j in main)
                    j.ClearDependency(finished);
        var background = mBackgroundThreadWaitingJobs;
        var backGate = mBackgroundThreadLockObject;
        // Noted only for background jobs, because sleeping workers need a wake-up while the main
        // thread looks again at each Update. The |= still calls ClearDependency for every job
        // after one has become ready.
        var ready = false;
        if (background is not null && backGate is not null)
            lock (backGate)
                foreach (var j in background)
                    ready |= j.ClearDependency(finished);
        if (ready)
            WakeWorkers();
    }

    private void WakeWorkers()
    {
        // Each worker has its own event, so all are woken; those that find no job go back to
        // sleep.
        foreach (var w in mBackgroundThreads)
            w?.Wake();
    }

    private void WorkerLoop(WorkerThread self)
    {
        // Checked between jobs, so a terminated worker finishes its current job and leaves the
        // rest queued.
        while (self.Alive)
        {
            var list = mBackgroundThreadWaitingJobs;
            var gate = mBackgroundThreadLockObject;
            var job = list is null || gate is null ? null : Pick(list, gate);
            if (job is null)
            {
                self.Wait();
                continue;
            }
            // An exception that escaped a thread would end the process; caught here, it ends only
            // this job and the worker goes on.
            try
            {
                if (job.DoWork())
                    ClearFinished(job);
                else
                    AddBackgroundJob(job);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "A background job failed");
            }
        }
    }

    /// <summary>Forgets the shared instance (after <see cref="Shutdown"/>), for a fresh start.</summary>
    public static void ResetInstance() => s_Instance = null;
}
