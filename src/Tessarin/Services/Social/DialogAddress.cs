using System.Text;

namespace Tessarin.Services.Social;

/// <summary>The address of one of the network's dialogs in the browser, its values escaped.</summary>
internal static class DialogAddress
{
    public static string Of(SocialEndpoints endpoints, string dialog, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        var address = new StringBuilder(SocialEndpoints.Under(endpoints.Dialog, "/dialog/" + dialog).AbsoluteUri);
        for (var k = 0; k < values.Count; k++)
        {
            address.Append(k == 0 ? '?' : '&')
                .Append(Uri.EscapeDataString(values[k].Key))
                .Append('=')
                .Append(Uri.EscapeDataString(values[k].Value));
        }
        return address.ToString();
    }
}
