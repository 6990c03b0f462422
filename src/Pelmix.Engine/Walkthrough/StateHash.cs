using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Pelmix.Engine.Walkthroughs;

/// <summary>
/// A fingerprint of where a game has got to: the active scene, the frame count, every live body's position,
/// turn, velocity and spin (exact bit patterns, load order) and the whole store. Two runs of the same inputs
/// must give the same fingerprint, in one process or another.
/// </summary>
public static class StateHash
{
    public static string Compute(GameRuntime game)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[8];

        void Text(string s)
        {
            AddInt(s.Length);
            hash.AppendData(Encoding.UTF8.GetBytes(s));
        }
        void AddInt(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(buffer, v);
            hash.AppendData(buffer, 0, 4);
        }
        void AddFloat(float v) => AddInt(BitConverter.SingleToInt32Bits(v));

        Text(game.Scenes.ActiveName ?? "");
        BinaryPrimitives.WriteInt64LittleEndian(buffer, game.Time.FrameCount);
        hash.AppendData(buffer);

        var all = game.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed || o.GetComponent<Body>() is not { } body) continue;
            Text(o.Name);
            var p = o.Position;
            AddFloat(p.X);
            AddFloat(p.Y);
            AddFloat(o.Rotation);
            var v = body.velocity;
            AddFloat(v.X);
            AddFloat(v.Y);
            AddFloat(body.angularVelocity);
        }

        foreach (var (key, value) in game.Store.Snapshot())
        {
            Text(key);
            AddInt(value);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
