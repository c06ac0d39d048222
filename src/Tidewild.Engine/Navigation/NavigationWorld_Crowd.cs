using System.Numerics;

namespace Tidewild.Engine;

public sealed partial class NavigationWorld
{
    // The crowd pass's working memory, kept between frames and grown only when the crowd does, so a frame
    // allocates nothing. Index k is the k-th crowd agent of this frame.
    private NavAgent[] crowd = Array.Empty<NavAgent>();
    private Vector2[] crowdBefore = Array.Empty<Vector2>();
    private Vector2[] crowdAt = Array.Empty<Vector2>();
    private float[] crowdRadius = Array.Empty<float>();
    private float[] crowdBeforeY = Array.Empty<float>();
    private int[] crowdCellX = Array.Empty<int>();
    private int[] crowdCellZ = Array.Empty<int>();
    private Vector2[] crowdPush = Array.Empty<Vector2>();
    private Vector2[] crowdBlock = Array.Empty<Vector2>();
    private int[] crowdNext = Array.Empty<int>();
    private int[] crowdHeads = Array.Empty<int>();
    private int crowdCount;
    /// <summary>Diagnostics of the last crowd pass: touching pairs, agents pushed along the surface, agents put back where they stood.</summary>
    internal int CrowdContacts, CrowdShoves, CrowdStops;

    /// <summary>
    /// Steps an agent that keeps apart and notes where it stood before and after, while its data is at hand,
    /// so the pass after the step reads the crowd from these arrays alone. An agent placed only in this step
    /// joins the crowd in the next one.
    /// </summary>
    private void StepCrowdAgent(NavAgent agent, float dt)
    {
        bool standing = agent.StandsOnSurface;
        var before = standing ? agent.Transform.Position : default;
        agent.StepAgent(dt);
        if (!standing || !agent.StandsOnSurface) return;
        if (crowdCount == crowd.Length) GrowCrowd();
        var at = agent.Transform.Position;
        crowd[crowdCount] = agent;
        crowdBefore[crowdCount] = new Vector2(before.X, before.Z);
        crowdBeforeY[crowdCount] = before.Y;
        crowdAt[crowdCount] = new Vector2(at.X, at.Z);
        crowdRadius[crowdCount] = agent.Radius;
        crowdCount++;
    }

    private void GrowCrowd()
    {
        int size = Math.Max(64, crowd.Length * 2);
        Array.Resize(ref crowd, size);
        Array.Resize(ref crowdBefore, size);
        Array.Resize(ref crowdAt, size);
        Array.Resize(ref crowdRadius, size);
        Array.Resize(ref crowdBeforeY, size);
        Array.Resize(ref crowdCellX, size);
        Array.Resize(ref crowdCellZ, size);
        Array.Resize(ref crowdPush, size);
        Array.Resize(ref crowdBlock, size);
        Array.Resize(ref crowdNext, size);
    }

    /// <summary>
    /// Agents that keep apart (<see cref="NavAgent.KeepsApart"/>) do not walk into each other: once the agents
    /// have moved, the part of each one's step that went into a neighbour it touches is taken back, and
    /// agents that still overlap are pushed apart, half the overlap each, along the surface. So a crowd that
    /// converges on one point fills the ground around it at the density of agents standing shoulder to
    /// shoulder, instead of piling up on the point: those behind wait (or slide round) rather than press in.
    /// Neighbours are found through a hash of square cells one agent across, so the pass costs the agents
    /// times the few neighbours each can touch.
    /// </summary>
    private void SeparateCrowd()
    {
        int n = crowdCount;
        if (n < 2) { ClearCrowd(); return; }
        float cell = 0f;
        for (int k = 0; k < n; k++)
        {
            crowdPush[k] = Vector2.Zero;
            crowdBlock[k] = Vector2.Zero;
            cell = MathF.Max(cell, 2f * crowdRadius[k]);
        }
        if (!(cell > 0f)) { ClearCrowd(); return; }
        int buckets = 1;
        while (buckets < 2 * n) buckets <<= 1;
        if (crowdHeads.Length < buckets) crowdHeads = new int[buckets];
        int mask = buckets - 1;
        Array.Fill(crowdHeads, -1, 0, buckets);
        float inv = 1f / cell;
        int contacts = 0, shoves = 0, stops = 0;
        for (int k = 0; k < n; k++)
        {
            int x = CellHash.Cell(crowdAt[k].X * inv), z = CellHash.Cell(crowdAt[k].Y * inv);
            crowdCellX[k] = x;
            crowdCellZ[k] = z;
            int b = CellHash.Bucket(x, z, mask);
            crowdNext[k] = crowdHeads[b];
            crowdHeads[b] = k;
        }

        // Each touching pair once: the pair (k, m) is handled from the lower index, found in the 3 x 3 cells
        // around it. Cells may share a bucket: an agent listed there is taken only for its own cell.
        for (int k = 0; k < n; k++)
        {
            var pk = crowdAt[k];
            int cx = crowdCellX[k], cz = crowdCellZ[k];
            float rk = crowdRadius[k];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = cx + dx, z = cz + dz;
                    for (int m = crowdHeads[CellHash.Bucket(x, z, mask)]; m >= 0; m = crowdNext[m])
                    {
                        if (m <= k || crowdCellX[m] != x || crowdCellZ[m] != z) continue;
                        var d = crowdAt[m] - pk;
                        float reach = rk + crowdRadius[m];
                        float sq = d.LengthSquared();
                        if (sq >= reach * reach) continue;
                        float dist = MathF.Sqrt(sq);
                        contacts++;
                        // Two agents on the very same point part along a direction fixed by their order.
                        var normal = dist > 1e-5f ? d / dist : SplitDirection(k, m);
                        // The part of a step that went into the neighbour is taken back; what overlap is
                        // left after that (the two stood too close already) is pushed apart, half each.
                        float into = Blocked(ref crowdBlock[k], pk - crowdBefore[k], normal);
                        float intoM = Blocked(ref crowdBlock[m], crowdAt[m] - crowdBefore[m], -normal);
                        float rest = reach - dist - into - intoM;
                        if (rest <= 0f) continue;
                        crowdPush[k] -= normal * (rest * 0.5f);
                        crowdPush[m] += normal * (rest * 0.5f);
                    }
                }
        }

        for (int k = 0; k < n; k++)
        {
            var step = crowdAt[k] - crowdBefore[k];
            var block = crowdBlock[k];
            // Taking back more than the step (several neighbours ahead) only stops the agent; it never walks it backwards.
            if (Vector2.Dot(step + block, step) < 0f) block = -step;
            var offset = block + crowdPush[k];
            if (offset.LengthSquared() < 1e-8f) continue;
            // Stopped where it stood (the common case at the back of a crowd): that point is known to be fine.
            if ((step + offset).LengthSquared() < 1e-10f)
            {
                var before = crowdBefore[k];
                crowd[k].Transform.Position = new Vector3(before.X, crowdBeforeY[k], before.Y);
                stops++;
                continue;
            }
            crowd[k].Shove(offset);
            shoves++;
        }
        CrowdContacts = contacts; CrowdShoves = shoves; CrowdStops = stops;
        ClearCrowd();
    }

    /// <summary>
    /// Takes back the part of <paramref name="step"/> that went along <paramref name="normal"/> (toward a
    /// neighbour) and returns it. A step straight at the neighbour gets a sidestep to its right as well, so
    /// two agents meeting head-on pass each other instead of standing nose to nose for good.
    /// </summary>
    private static float Blocked(ref Vector2 block, Vector2 step, Vector2 normal)
    {
        float into = Vector2.Dot(step, normal);
        if (into <= 0f) return 0f;
        block -= normal * into;
        if (into * into >= 0.9f * step.LengthSquared()) block += new Vector2(normal.Y, -normal.X) * (into * 0.5f);
        return into;
    }

    /// <summary>Drops this frame's references to the agents, so an agent removed later is not kept alive by the pass.</summary>
    private void ClearCrowd()
    {
        Array.Clear(crowd, 0, crowdCount);
        crowdCount = 0;
    }

    private static Vector2 SplitDirection(int k, int m)
    {
        float angle = (k * 31 + m * 17) * 2.39996323f; // the golden angle spreads the pairs' directions
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
