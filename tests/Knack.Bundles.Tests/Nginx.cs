using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Knack.Bundles.Tests;

/// <summary>
/// nginx from the system's packages serving <see cref="Root"/> on 127.0.0.1, with a generated configuration and its
/// own pid, log and temporary folders. The access log records status, bytes sent and the range asked for, so a test
/// can count what the server sent. Skips the test when nginx is not installed. Stopped (and its folder removed) on dispose.
/// </summary>
public sealed class Nginx : IDisposable
{
    public const string Binary = "/usr/sbin/nginx";

    readonly Process _process;
    readonly string _dir;

    public string Root { get; }
    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}";
    public string AccessLog => Path.Combine(_dir, "access.log");

    /// <param name="rateLimit">nginx's limit_rate for every response ("200k"), or null for full speed.</param>
    public Nginx(string root, string? rateLimit = null)
    {
        if (!File.Exists(Binary)) throw new InvalidOperationException("nginx is not installed (.ci/run installs it)");
        Root = root;
        _dir = Path.Combine(Path.GetTempPath(), "knack-nginx-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Exception? last = null;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            Port = FreePort();
            File.WriteAllText(Path.Combine(_dir, "nginx.conf"), Config(rateLimit));
            var info = new ProcessStartInfo(Binary, ["-c", Path.Combine(_dir, "nginx.conf"), "-p", _dir, "-e", Path.Combine(_dir, "error.log")])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            _process = Process.Start(info)!;
            if (WaitListening(_process)) return;
            last = new InvalidOperationException("nginx did not start: " + ReadError());
            try { if (!_process.HasExited) _process.Kill(); } catch (InvalidOperationException) { }
            _process.WaitForExit(5000);
        }
        throw last!;
    }

    string Config(string? rateLimit) => $$"""
        worker_processes 2;
        daemon off;
        pid {{_dir}}/nginx.pid;
        error_log {{_dir}}/error.log;
        events { worker_connections 512; }
        http {
          log_format counted '$request_uri $status $body_bytes_sent "$http_range"';
          access_log {{_dir}}/access.log counted;
          client_body_temp_path {{_dir}}/body;
          proxy_temp_path {{_dir}}/proxy;
          fastcgi_temp_path {{_dir}}/fastcgi;
          uwsgi_temp_path {{_dir}}/uwsgi;
          scgi_temp_path {{_dir}}/scgi;
          sendfile on;
          server {
            listen 127.0.0.1:{{Port}};
            root {{Root}};
            {{(rateLimit != null ? "limit_rate " + rateLimit + ";" : "")}}
          }
        }
        """;

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    bool WaitListening(Process p)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (p.HasExited) return false;
            try
            {
                using var c = new TcpClient();
                c.Connect(IPAddress.Loopback, Port);
                return true;
            }
            catch (SocketException) { Thread.Sleep(20); }
        }
        return false;
    }

    string ReadError()
    {
        var file = Path.Combine(_dir, "error.log");
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    /// <summary>The access log's lines so far: (request, status, body bytes sent, range header).</summary>
    public List<(string Uri, int Status, long Bytes, string Range)> Requests()
    {
        var list = new List<(string, int, long, string)>();
        if (!File.Exists(AccessLog)) return list;
        using var stream = new FileStream(AccessLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            var parts = line.Split(' ', 4);
            if (parts.Length == 4) list.Add((parts[0], int.Parse(parts[1]), long.Parse(parts[2]), parts[3].Trim('"')));
        }
        return list;
    }

    /// <summary>Empties the access log (nginx keeps writing to the same file).</summary>
    public void ClearLog()
    {
        if (File.Exists(AccessLog)) File.WriteAllText(AccessLog, "");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
