using System.Text;
using Tarvok.Testing;

namespace Tarvok.Tests;

/// <summary>
/// Runs the program's command line in this process and captures what it writes to both streams. The console is
/// the process's, so it is routed once through writers that send each thread's lines to that thread's capture:
/// runs on other threads at the same time keep their own.
/// </summary>
internal static class ProgramRun
{
    private static readonly ThreadRoutedWriter Out = Install(Console.Out, Console.SetOut);
    private static readonly ThreadRoutedWriter Err = Install(Console.Error, Console.SetError);

    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Out.Capture = output;
        Err.Capture = error;
        try
        {
            return (CommandLine.Run(args), output.ToString(), error.ToString());
        }
        finally
        {
            Out.Capture = null;
            Err.Capture = null;
            GameStatics.Reset();
        }
    }

    private static ThreadRoutedWriter Install(TextWriter original, Action<TextWriter> set)
    {
        var routed = new ThreadRoutedWriter(original);
        set(routed);
        return routed;
    }

    private sealed class ThreadRoutedWriter(TextWriter original) : TextWriter
    {
        private readonly ThreadLocal<TextWriter?> capture = new();

        public TextWriter? Capture
        {
            get => capture.Value;
            set => capture.Value = value;
        }

        public override Encoding Encoding => original.Encoding;

        private TextWriter Target => capture.Value ?? original;

        public override void Write(char value)
        {
            var target = Target;
            lock (target)
                target.Write(value);
        }

        public override void Write(string? value)
        {
            var target = Target;
            lock (target)
                target.Write(value);
        }

        public override void WriteLine(string? value)
        {
            var target = Target;
            lock (target)
                target.WriteLine(value);
        }

        public override void Flush() => Target.Flush();
    }
}
