/*
 * Command-line client for the admin configuration routes. RunAsync separates the options from the
 * positional words, checks that it has a command, a token and an absolute address, then sends one
 * HTTP request and prints the answer. The exit code is 0 for success, 1 when the server refuses
 * and 2 for wrong usage.
 */
using System.Net.Http.Headers;

namespace CoinPit.Server;

/// <summary>
/// "config upload FILE | list | rollback VERSION" against a running server's admin routes.
/// Options: --url (default http://127.0.0.1:5080), --gameCode (default 20012); the token comes from
/// the COINPIT_ADMIN_TOKEN environment variable so it never shows in the process list.
/// </summary>
internal static class OperatorCommand
{
    private const string Usage =
        "usage: config upload FILE | config list | config rollback VERSION  [--url URL] [--gameCode CODE]  (token in COINPIT_ADMIN_TOKEN)";

    public static async Task<int> RunAsync(string[] args)
    {
        var url = "http://127.0.0.1:5080";
        var gameCode = "20012";
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Matches only when a value follows. In "list --url" the option falls through to
                // the positional words, which makes two of them, so the list case does not match
                // and the usage text is shown.
                case "--url" when i + 1 < args.Length:
                    url = args[++i];
                    break;
                case "--gameCode" when i + 1 < args.Length:
                    gameCode = args[++i];
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }

        var token = Environment.GetEnvironmentVariable("COINPIT_ADMIN_TOKEN");
        if (rest.Count == 0 || string.IsNullOrWhiteSpace(token) || !Uri.TryCreate(url, UriKind.Absolute, out var baseUri))
        {
            await Console.Error.WriteLineAsync(Usage).ConfigureAwait(false);
            return 2;
        }

        // The request paths below are relative without a leading slash, so a path prefix in --url
        // is kept if it ends in a slash; otherwise its last segment is replaced.
        using var http = new HttpClient { BaseAddress = baseUri };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // A refusal (a bad token, a body over the limit) arrives before the document is sent.
        http.DefaultRequestHeaders.ExpectContinue = true;
        // Escaped so that a slash or question mark in the code cannot change which route is
        // called.
        var code = Uri.EscapeDataString(gameCode);
        HttpResponseMessage response;
        switch (rest[0])
        {
            case "upload" when rest.Count == 2:
                var text = await File.ReadAllTextAsync(rest[1]).ConfigureAwait(false);
                using (var content = new StringContent(text, System.Text.Encoding.UTF8, "application/json"))
                {
                    // Sends only the file name as the source, not its folder: "/tmp/a b.json"
                    // becomes source=a%20b.json.
                    response = await http.PostAsync(
                        new Uri($"api/admin/config/{code}?source={Uri.EscapeDataString(Path.GetFileName(rest[1]))}", UriKind.Relative),
                        content).ConfigureAwait(false);
                }

                break;
            case "list" when rest.Count == 1:
                response = await http.GetAsync(new Uri($"api/admin/config/{code}/versions", UriKind.Relative)).ConfigureAwait(false);
                break;
            case "rollback" when rest.Count == 2:
                // The version goes out as typed; the server checks that it is a positive whole
                // number.
                response = await http.PostAsync(
                    new Uri($"api/admin/config/{code}/rollback/{Uri.EscapeDataString(rest[1])}", UriKind.Relative), null).ConfigureAwait(false);
                break;
            default:
                await Console.Error.WriteLineAsync(Usage).ConfigureAwait(false);
                return 2;
        }

        // The body is printed for refusals too, since it holds the server's reason.
        using (response)
        {
            Console.WriteLine(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
            return response.IsSuccessStatusCode ? 0 : 1;
        }
    }
}
