using Blobtap.Engine;

namespace Tarvi;

/// <summary>
/// Writes the state file and its backup on a thread of its own, in the order the saves came: the new file,
/// flushed to the disk, then the old one renamed to the backup and the new one to the state's name, as the
/// main thread did. The main thread hands over the encoded state and goes on; a save handed over while
/// another waits replaces it (only the newest state is worth writing). Its failures wait for the main
/// thread to take them.
/// </summary>
internal sealed class StateFileWriter
{
    private readonly object gate = new();
    private byte[] pending = new byte[16 * 1024];
    private byte[] writing = new byte[16 * 1024];
    private int pendingLength;
    private bool hasPending;
    private bool busy;
    private string path = "", backup = "", temp = "";
    private Thread? thread;
    private readonly Queue<Failure> failures = new();
    private volatile int failureCount;

    /// <summary>A step of a write that failed, and why.</summary>
    public readonly record struct Failure(string Step, string Temp, Exception Error);

    /// <summary>Takes a copy of the encoded state to write to <paramref name="statePath"/>; answers at once.</summary>
    public void Submit(ReadOnlySpan<byte> bytes, string statePath, string backupPath, string tempPath)
    {
        lock (gate)
        {
            if (pending.Length < bytes.Length) pending = new byte[System.Math.Max(bytes.Length, pending.Length * 2)];
            bytes.CopyTo(pending);
            pendingLength = bytes.Length;
            path = statePath;
            backup = backupPath;
            temp = tempPath;
            hasPending = true;
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "State file writer" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Returns once every state handed over has been written or has failed.</summary>
    public void WaitUntilWritten()
    {
        lock (gate)
            while (hasPending || busy) Monitor.Wait(gate);
    }

    /// <summary>The next failure the writer met, if any (read on the main thread, which reports it).</summary>
    public bool TryTakeFailure(out Failure failure)
    {
        failure = default;
        if (failureCount == 0) return false;
        lock (gate)
        {
            if (!failures.TryDequeue(out failure)) return false;
            failureCount = failures.Count;
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            int length;
            string statePath, backupPath, tempPath;
            lock (gate)
            {
                while (!hasPending) Monitor.Wait(gate);
                (pending, writing) = (writing, pending);
                length = pendingLength;
                statePath = path;
                backupPath = backup;
                tempPath = temp;
                hasPending = false;
                busy = true;
            }
            var failed = WriteFiles(new ReadOnlySpan<byte>(writing, 0, length), statePath, backupPath, tempPath);
            lock (gate)
            {
                if (failed is { } f)
                {
                    failures.Enqueue(f);
                    failureCount = failures.Count;
                }
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// A new file, flushed to the disk; then the old file becomes the backup and the new one takes its name,
    /// each by a rename: a kill or power loss at any moment leaves the old state (as the state file or, between
    /// the two renames, as the backup, which a start reads as well) or the new one, never a broken one. The
    /// backup is the old file itself, not a copy of it. A failed step leaves no new file behind.
    /// </summary>
    public static Failure? WriteFiles(ReadOnlySpan<byte> bytes, string path, string backup, string temp)
    {
        var step = "Save";
        try
        {
            DurableFile.WriteNew(temp, bytes);
            step = "Backup";
            if (File.Exists(path)) File.Move(path, backup, true);
            step = "Save";
            File.Move(temp, path, true);
            return null;
        }
        catch (Exception e)
        {
            try { File.Delete(temp); }
            catch (Exception) { }
            return new Failure(step, temp, e);
        }
    }
}
