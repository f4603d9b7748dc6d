/*
 * Lets command-line arguments choose which of this assembly's benchmarks to run.
 */
using BenchmarkDotNet.Running;
using Sunacre.Server.Benchmarks;

BenchmarkSwitcher.FromAssembly(typeof(ServerLoadBenchmarks).Assembly).Run(args);
