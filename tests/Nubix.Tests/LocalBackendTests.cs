/*
 * Runs one backend over a temporary content folder and sends it plain HTTP requests in a fixed
 * order: content first, then the key and token checks, then a fault armed over HTTP. The journal
 * is read last because it has to show the ping sent just before.
 */
using System.Net;
using Tidewell.LocalBackend;

namespace Tidewell.Nubix.Tests;

/// <summary>The loopback backend's own duties, seen from outside with a plain HTTP client.</summary>
public class LocalBackendTests
{
    [Fact]
    public async Task It_serves_the_content_folder_checks_key_and_token_and_can_be_steered_from_outside()
    {
        var folder = Directory.CreateTempSubdirectory("tidewell-content-").FullName;
        try
        {
            await File.WriteAllTextAsync(Path.Combine(folder, "catalog.json"), "{\"books\":[]}");
            var options = new LocalBackendOptions { ContentFolder = folder };
            options.ApiKeys.Add("k");
            // Disposed when the try block ends, so the server has stopped before the finally block
            // deletes its folder.
            await using var server = await LocalBackendServer.StartAsync(options);
            using var http = new HttpClient { BaseAddress = new Uri(server.Url) };

            Assert.Equal("{\"books\":[]}", await http.GetStringAsync("/content/catalog.json"));
            // Uri collapses the dot segments before sending, so the server is asked for
            // /catalog.json, outside the /content prefix.
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/content/../catalog.json")).StatusCode);

            using var noKey = new HttpRequestMessage(HttpMethod.Post, "/api/v1/accounts/profile");
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(noKey)).StatusCode);
            using var noToken = new HttpRequestMessage(HttpMethod.Post, "/api/v1/accounts/profile");
            noToken.Headers.Add("x-api-key", "k");
            var refused = await http.SendAsync(noToken);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
            // A missing key also gives 401, so the code in the body is checked too.
            Assert.Contains("\"statusCode\":5", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);

            using var arm = new StringContent("{\"pathPrefix\":\"api/v1/ping\",\"kind\":\"fail\",\"status\":418}");
            Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("/local/faults", arm)).StatusCode);
            // Sent without a key, yet the armed 418 comes back: the prefix, written without a
            // leading slash, matches this path.
            using var ping = new HttpRequestMessage(HttpMethod.Post, "/api/v1/ping");
            Assert.Equal((HttpStatusCode)418, (await http.SendAsync(ping)).StatusCode);
            Assert.Contains("/api/v1/ping", await http.GetStringAsync("/local/journal"), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
