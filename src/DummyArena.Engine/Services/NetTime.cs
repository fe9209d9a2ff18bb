using System.Globalization;

namespace DummyArena.Engine.Services;

/// <summary>Reads the time from the "date" header of a web server's response.</summary>
public static class NetTime
{
    /// <summary>The server asked by default.</summary>
    public const string DefaultServer = "https://www.google.com";

    /// <summary>How long a request may take before it fails.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private static readonly HttpClient Client = new() { Timeout = Timeout };

    /// <summary>Sends a blocking GET and returns the response's date in local time; failures are thrown to the caller.</summary>
    public static DateTime Get(string url = DefaultServer)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        using var response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead);
        if (!response.Headers.TryGetValues("date", out var values))
        {
            throw new FormatException("The response has no date header.");
        }

        return ParseDate(values.First());
    }

    /// <summary>Parses a header date ("ddd, dd MMM yyyy HH:mm:ss 'GMT'") as universal time, returned in local time.</summary>
    public static DateTime ParseDate(string header) =>
        DateTime.ParseExact(header, "ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal).ToLocalTime();
}
