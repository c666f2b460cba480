using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Lagoon.Platform;

namespace Lagoon.Sdk.Notifications;

/// <summary>
/// The schedule file's form: camel-case member names, enums by name (numbers read too), indented.
/// Generated at build time, so it needs no reflection and works in a NativeAOT build; channels are
/// read through <see cref="ChannelContract"/>.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(NotificationFile))]
internal sealed partial class NotificationJson : JsonSerializerContext;

/// <summary>What the service reads and writes its file with: the generated form, channels by <see cref="ChannelContract"/>.</summary>
internal static class NotificationFileContract
{
    public static JsonTypeInfo<NotificationFile> File { get; } = Create();

    private static JsonTypeInfo<NotificationFile> Create()
    {
        var options = new JsonSerializerOptions(NotificationJson.Default.Options)
        {
            TypeInfoResolver = JsonTypeInfoResolver.Combine(new ChannelContract(), NotificationJson.Default),
        };
        return (JsonTypeInfo<NotificationFile>)options.GetTypeInfo(typeof(NotificationFile));
    }
}

/// <summary>
/// A channel member by member, through the record's own setters. The generated contract would build
/// the record in one initializer, which gives every member the file leaves out its type's zero
/// (importance None instead of the record's Default) and names the record, not the member's type,
/// when a value cannot be read; this keeps the record's defaults and the member's type in messages.
/// </summary>
internal sealed class ChannelContract : IJsonTypeInfoResolver
{
    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) =>
        type == typeof(NotificationChannel) ? Create(options) : null;

    private static JsonTypeInfo<NotificationChannel> Create(JsonSerializerOptions options) =>
        JsonMetadataServices.CreateObjectInfo(options, new JsonObjectInfoValues<NotificationChannel>
        {
            // Both required members are set from the file or the read fails, as it does for any missing required member.
            ObjectCreator = static () => new NotificationChannel { Id = null!, Name = null! },
            PropertyMetadataInitializer = _ =>
            [
                Member(options, nameof(NotificationChannel.Id), static c => c.Id, SetId, required: true),
                Member(options, nameof(NotificationChannel.Name), static c => c.Name, SetName, required: true),
                Member(options, nameof(NotificationChannel.Description), static c => c.Description, SetDescription),
                Member(options, nameof(NotificationChannel.Importance), static c => c.Importance, SetImportance),
                Member(options, nameof(NotificationChannel.Group), static c => c.Group, SetGroup),
                Member(options, nameof(NotificationChannel.CanShowBadge), static c => c.CanShowBadge, SetCanShowBadge),
                Member(options, nameof(NotificationChannel.EnableLights), static c => c.EnableLights, SetEnableLights),
                Member(options, nameof(NotificationChannel.EnableVibration), static c => c.EnableVibration, SetEnableVibration),
                Member(options, nameof(NotificationChannel.LockScreenVisibility), static c => c.LockScreenVisibility, SetLockScreenVisibility),
            ],
        });

    private static JsonPropertyInfo Member<T>(JsonSerializerOptions options, string name, Func<NotificationChannel, T> get,
        Action<NotificationChannel, T> set, bool required = false)
    {
        var info = JsonMetadataServices.CreatePropertyInfo(options, new JsonPropertyInfoValues<T>
        {
            IsProperty = true,
            IsPublic = true,
            DeclaringType = typeof(NotificationChannel),
            PropertyName = name,
            Getter = obj => get((NotificationChannel)obj),
            Setter = (obj, value) => set((NotificationChannel)obj, value!),
        });
        info.IsRequired = required;
        return info;
    }

    // The record's init accessors, which only an initializer may call from C#.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Id")]
    private static extern void SetId(NotificationChannel channel, string value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Name")]
    private static extern void SetName(NotificationChannel channel, string value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Description")]
    private static extern void SetDescription(NotificationChannel channel, string value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Importance")]
    private static extern void SetImportance(NotificationChannel channel, NotificationImportance value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Group")]
    private static extern void SetGroup(NotificationChannel channel, string? value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_CanShowBadge")]
    private static extern void SetCanShowBadge(NotificationChannel channel, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_EnableLights")]
    private static extern void SetEnableLights(NotificationChannel channel, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_EnableVibration")]
    private static extern void SetEnableVibration(NotificationChannel channel, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_LockScreenVisibility")]
    private static extern void SetLockScreenVisibility(NotificationChannel channel, LockScreenVisibility value);
}
