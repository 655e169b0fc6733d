using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Content;

/// <summary>JSON settings shared by prefab and scene files: vectors as arrays, fields included.</summary>
public static class ContentJson
{
    private static readonly LayerTypes s_layerTypes = new();

    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            Converters = { new Vector2Converter(), new Vector3Converter(), new Vector4Converter() },
            // Value types that files set come with readers made at build time: the native build
            // cannot make the serializer's code for a struct or enum type at run time. Any other
            // type is read by reflection, as before.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(EngineContentTypes.Default, s_layerTypes, new DefaultJsonTypeInfoResolver()),
        };
        // The enum converter for any enum type builds its code at run time; where that is possible it
        // reads enums of types no layer listed. The listed types read names through their own.
        if (RuntimeFeature.IsDynamicCodeSupported)
        {
            o.Converters.Add(new JsonStringEnumConverter());
        }
        return o;
    }

    /// <summary>Lets later layers list the value types their components' fields hold (see
    /// <see cref="EngineContentTypes"/>), ahead of the reflection reader.</summary>
    public static void AddTypes(IJsonTypeInfoResolver types) => s_layerTypes.Add(types);

    // Asked only the first time a type is read (the options keep what it answers), so layers that
    // add their types after the first file was read still count.
    private sealed class LayerTypes : IJsonTypeInfoResolver
    {
        private volatile IJsonTypeInfoResolver[] _layers = [];
        private readonly object _lock = new();

        public void Add(IJsonTypeInfoResolver types)
        {
            lock (_lock)
            {
                if (Array.IndexOf(_layers, types) < 0)
                {
                    _layers = [.. _layers, types];
                }
            }
        }

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (IJsonTypeInfoResolver layer in _layers)
            {
                if (layer.GetTypeInfo(type, options) is { } info)
                {
                    return info;
                }
            }
            return null;
        }
    }

    /// <summary>Lets later layers teach the files new value types (colours, rects, …).</summary>
    public static void AddConverter(JsonConverter converter)
    {
        if (Options.IsReadOnly)
        {
            throw new InvalidOperationException("Content value converters must be added before the first file is read.");
        }
        Options.Converters.Add(converter);
    }

    public static float[] ReadFloats(ref Utf8JsonReader reader, int count)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected an array of {count} numbers");
        }
        var values = new float[count];
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (i >= count)
            {
                throw new JsonException($"expected an array of {count} numbers");
            }
            values[i++] = reader.GetSingle();
        }
        if (i != count)
        {
            throw new JsonException($"expected an array of {count} numbers");
        }
        return values;
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float[] v = ReadFloats(ref reader, 2);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float[] v = ReadFloats(ref reader, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    private sealed class Vector4Converter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float[] v = ReadFloats(ref reader, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteNumberValue(value.W);
            writer.WriteEndArray();
        }
    }
}

/// <summary>The engine's value types that component fields and file nodes hold.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(List<bool>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Vector2))]
[JsonSerializable(typeof(Vector3))]
[JsonSerializable(typeof(Vector4))]
[JsonSerializable(typeof(Quaternion))]
[JsonSerializable(typeof(Color))]
[JsonSerializable(typeof(Color[]))]
[JsonSerializable(typeof(ParticleBurst[]))]
public sealed partial class EngineContentTypes : JsonSerializerContext;
