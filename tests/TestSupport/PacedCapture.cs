using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TamzoPizza.TestSupport;

/// <summary>
/// The probe's side of the capture: ALSA's file plugin writes the mixed samples into a FIFO, and
/// this takes them out at the rate they would play, into the capture file. The null device under
/// the plugin never holds the mixer back; the FIFO, one page deep, does, so the mixer runs at real
/// time however loaded the machine is, and <see cref="Written"/> says exactly where it is. It lives
/// outside the test program, whose module initializer the probe runs in: a thread of that module
/// would wait for the initializer to end.
/// </summary>
public sealed class PacedCapture : IDisposable
{
    const int PageBytes = 4096;
    readonly int fd;
    readonly int bytesPerSecond;
    readonly FileStream file;
    readonly Thread reader;
    readonly object gate = new();
    long taken;
    volatile bool stopping;

    public PacedCapture(string pipe, string capture, int bytesPerSecond)
    {
        Fifo.Make(pipe);
        // Opened before ALSA opens it for writing, which would wait for a reader otherwise.
        fd = open(pipe, ORdOnly | ONonBlock);
        if (fd < 0) throw new IOException($"cannot open {pipe}: errno {Marshal.GetLastPInvokeError()}");
        fcntl(fd, FSetPipeSize, PageBytes);
        this.bytesPerSecond = bytesPerSecond;
        file = File.Create(capture);
        reader = new Thread(Read) { IsBackground = true, Name = "paced capture" };
        reader.Start();
    }

    /// <summary>Bytes the mixer has written so far: taken out, and still in the FIFO.</summary>
    public long Written
    {
        get
        {
            lock (gate)
            {
                int waiting = 0;
                ioctl(fd, FionRead, ref waiting);
                return taken + waiting;
            }
        }
    }

    void Read()
    {
        var buffer = new byte[PageBytes];
        Stopwatch? clock = null;
        while (!stopping)
        {
            // The clock starts with the first sample; a late wake-up catches up a page at a time.
            long due = clock == null ? PageBytes : (long)(clock.Elapsed.TotalSeconds * bytesPerSecond) - taken;
            if (due > 0)
            {
                lock (gate)
                {
                    long n = read(fd, buffer, (nuint)Math.Min(due, PageBytes));
                    if (n > 0)
                    {
                        file.Write(buffer, 0, (int)n);
                        taken += n;
                        clock ??= Stopwatch.StartNew();
                        continue;
                    }
                }
            }
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        stopping = true;
        reader.Join();
        close(fd);
        file.Dispose();
    }

    const int ORdOnly = 0, ONonBlock = 0x800, FSetPipeSize = 1031;
    const nuint FionRead = 0x541B;

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fcntl(int fd, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    static extern int ioctl(int fd, nuint request, ref int argument);

    [DllImport("libc", SetLastError = true)]
    static extern nint read(int fd, byte[] buffer, nuint count);

    [DllImport("libc")]
    static extern int close(int fd);
}
