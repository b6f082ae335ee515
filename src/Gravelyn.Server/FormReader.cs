using Microsoft.AspNetCore.Http.Features;

namespace Gravelyn.Server;

/// <summary>Reads a posted form; a body that is no form, too large or cut off gives null instead of an error page.</summary>
public static class FormReader
{
    public static async Task<IFormCollection?> TryReadAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var limit = context.RequestServices.GetRequiredService<Microsoft.Extensions.Options.IOptions<ServerOptions>>().Value.MaxBodyBytes;
        if (context.Request.ContentLength > limit || !context.Request.HasFormContentType)
            return null;
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = limit;
        try
        {
            return await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException or InvalidOperationException)
        {
            return null;
        }
    }
}
