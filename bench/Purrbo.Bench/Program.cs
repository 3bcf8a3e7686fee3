Console.WriteLine("Purrbo benchmarks");
